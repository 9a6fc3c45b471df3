using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Game.animals;

/// <summary>Whole stretches of real hunts in the forest scene, headless, with the animals doing what they do.</summary>
[Collection(GameCollection.Name)]
public sealed class AnimalHuntRunTests
{
    private const float Frame = 1f / 30;

    private static HeadlessHost Playing(int level)
    {
        var host = GameFixture.Hunt(level);
        host.FrameTime = Frame;
        host.PlayScreen().DissOff();
        host.Step();
        return host;
    }

    private static SceneObject Hunter(HeadlessHost host) => host.PlayScreen().ActiveHunter;

    private static int DeadBodies(HeadlessHost host, AnimalKind kind) =>
        host.Scenes.ActiveScene!.Roots.Count(r => r.Name == $"{kind}DeadBody");

    [Fact]
    public void Level_9_raiders_take_six_goats_and_the_hunt_fails()
    {
        var host = Playing(9);
        var layout = host.Layout();
        var farmAttack = layout.Level(9).Messages[7];
        var sawTheAttack = false;
        var sixthAt = -1f;
        var clock = 0f;
        while (!layout.Panels.Fail.ActiveSelf && clock < 600)
        {
            host.Step();
            clock += Frame;
            sawTheAttack |= farmAttack.ActiveSelf;
            if (sixthAt < 0 && DamageManager.failCount == 6) sixthAt = clock;
        }

        Assert.True(layout.Panels.Fail.ActiveSelf, "the raid never ended the hunt");
        Assert.True(sawTheAttack);
        Assert.Equal(6, DamageManager.failCount);
        Assert.All(layout.FarmGoats, g => Assert.False(g.ActiveSelf));
        Assert.Equal(6, DeadBodies(host, AnimalKind.Goat));
        Assert.Equal(0, PlayScreen.KillsCount);
        // Each loss checks the count 5 s later: the first check to find six fails the hunt, at the latest the sixth loss's own.
        Assert.InRange(clock - sixthAt, 0f, 5f + 2 * Frame);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void Level_9_hunter_who_shoots_the_raiders_first_saves_the_farm()
    {
        var host = Playing(9);
        var layout = host.Layout();
        var hunter = Hunter(host);
        var raiders = layout.Level(9).Animals.Select(a => a.Animal).ToList();
        var shooter = layout.PlayScreen;
        var coins = host.Prefs.GetInt("Score");
        var clock = 0f;
        while (raiders.Any(r => r.ActiveSelf) && clock < 300)
        {
            // The hunter keeps a bow shot from the nearest raider, and looses an arrow twice a second.
            var target = raiders.Where(r => r.ActiveSelf).MinBy(r => Vector3.Distance(r.Transform.Position, hunter.Transform.Position))!;
            var towardHunter = Vector3.Normalize((hunter.Transform.Position - target.Transform.Position) with { Y = 0 });
            hunter.Transform.Position = target.Transform.Position + towardHunter * 14;
            var eye = hunter.Transform.Position + new Vector3(0, 1.6f, 0);
            var aim = target.Transform.Position + new Vector3(0, 0.5f, 0);
            if (shooter.Raycast(eye, aim - eye, out var hit) && hit.Collider.Tag.StartsWith("Target", StringComparison.Ordinal))
            {
                var health = hit.GameObject.GetRequiredComponent<floatinghealth>();
                health.Hit(10);
                if (health.healthBar.FillAmount < 0.1f)
                {
                    EnemyAttacksFarm.dont = 0;
                    hit.GameObject.GetRequiredComponent<DamageManager>().Dead(0);
                }
            }
            host.StepSeconds(0.5f);
            clock += 0.5f;
        }

        Assert.All(raiders, r => Assert.False(r.ActiveSelf));
        Assert.Equal(4, PlayScreen.KillsCount);
        Assert.Equal(coins + 400, host.Prefs.GetInt("Score"));
        Assert.Equal(4, DeadBodies(host, AnimalKind.Wolf));
        host.StepSeconds(30);
        Assert.True(DamageManager.failCount < 6);
        Assert.False(layout.Panels.Fail.ActiveSelf);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void A_charging_boar_kills_a_hunter_who_stands_at_its_post_and_the_hunt_fails_two_seconds_later()
    {
        var host = Playing(3);
        var layout = host.Layout();
        var boar = layout.Level(3).Animals.Single(a => a.Role == Greenwood.Content.Scenes.Forest.AnimalRole.Charger).Animal;
        var life = host.Engine.FindObjectOfType<AttackPlayer>()!.Life;
        var hunter = Hunter(host);
        var post = boar.GetRequiredComponent<AnimalsAttack>().animalForDist.Position;
        hunter.Transform.Position = post + new Vector3(7, 0, 0) with { Y = layout.World.Height(post.X + 7, post.Z) };

        var charged = false;
        var clock = 0f;
        while (life.FillAmount >= AttackerCycle.DeadLife && clock < 120)
        {
            host.Step();
            clock += Frame;
            charged |= boar.GetRequiredComponent<Greenwood.Platform.Audio.AudioSource>().Enabled;
        }
        Assert.True(charged, "the boar never charged");
        Assert.Equal(0f, life.FillAmount);
        Assert.True(hunter.GetRequiredComponent<Greenwood.Platform.Animation.Animation>().IsPlaying(HunterClips.NPCDyingA));

        host.StepSeconds(1.9f);
        Assert.False(layout.Panels.Fail.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(layout.Panels.Fail.ActiveSelf);
        Assert.False(boar.ActiveSelf);
        Assert.Empty(host.Problems());
    }
}
