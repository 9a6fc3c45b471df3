/*
 * Tests how an animal's health falls under blows and how a dead body takes over the pose of the
 * animal it replaces. The health tests go through Started, which loads a one-animal stage and
 * steps it once, so that the component's own start code has set the health before the first
 * ApplyDamage. The pose test needs no host: it builds two loose object trees, runs
 * CopyTransformsRecurse on them and compares world poses with AssertSamePose.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.animals;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the game keeps
/// state in statics such as DamageManager.failCount.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AnimalHealthTests
{
    private static floatinghealth Started(int toughness)
    {
        var host = new HeadlessHost();
        floatinghealth health = null!;
        host.Scenes.Register("stage", () =>
        {
            var scene = new Scene("stage");
            var bar = scene.CreateObject("Bar").AddComponent<Image>();
            // The 999 is a marker: toughness 3 must report 15 after the first step, so a leftover
            // 999 shows that the start code did not set the health.
            health = scene.CreateObject("Animal").AddComponent(new floatinghealth { differenciate = toughness, healthBar = bar, health = 999 });
            return scene;
        });
        host.Scenes.LoadScene("stage");
        host.Step();
        return health;
    }

    /// <summary>
    /// Death comes when the bar drops under KillBelow, not at zero health. Toughness 3 starts at
    /// 15: the first blow leaves 5/15 and the second kills. Toughness 1 still lives after 180 blows
    /// and dies at the next.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 181)]
    [InlineData(2, 5)]
    [InlineData(3, 2)]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    public void Blows_of_ten_kill_with_the_last_blow_only(int toughness, int blows)
    {
        var health = Started(toughness);
        for (var i = 1; i < blows; i++) Assert.False(health.ApplyDamage(10), $"blow {i} of {blows} killed");

        Assert.True(health.ApplyDamage(10));
        Assert.True(health.healthBar.FillAmount < floatinghealth.KillBelow);
    }

    [Fact]
    public void Every_blow_moves_the_bar_by_its_share_of_the_starting_health()
    {
        var tough = Started(1);
        for (var i = 0; i < 180; i++) tough.ApplyDamage(10);
        // 180 blows take 1800, so a bar left at 0.1 means a starting health of 2000.
        Assert.Equal(0.1f, tough.healthBar.FillAmount);

        var boar = Started(2);
        for (var i = 1; i <= 4; i++)
        {
            boar.ApplyDamage(10);
            Assert.Equal(1f - i * 0.2f, boar.healthBar.FillAmount, 5);
        }
        boar.ApplyDamage(10);
        Assert.Equal(0f, boar.healthBar.FillAmount);
        Assert.Equal(0f, boar.health);
    }

    [Fact]
    public void Scene_values_of_health_are_overwritten_at_the_start()
    {
        var health = Started(3);
        Assert.Equal((15f, 15f), (health.health, health.maxHealth));
    }

    /// <summary>src: Root{a{x}, b}; dst: Root{a{x, y}, c}, every part placed apart so a copy shows.</summary>
    [Fact]
    public void Dead_body_takes_the_live_pose_by_child_names()
    {
        // A part must be listed after its parent, since all[parent] throws for a name not yet
        // added. A null parent hangs the part on the root.
        static SceneObject Tree(string root, params (string Name, string? Parent)[] parts)
        {
            var top = new SceneObject(root);
            var all = new Dictionary<string, SceneObject> { [root] = top };
            foreach (var (name, parent) in parts) all[name] = new SceneObject(name, all[parent ?? root]);
            return top;
        }
        var live = Tree("Wolf", ("a", null), ("x", "a"), ("b", null));
        var body = Tree("WolfDeadBody", ("a", null), ("x", "a"), ("y", "a"), ("c", null));
        live.Transform.SetPositionAndRotation(new Vector3(4, 1, 2), Quaternion.CreateFromYawPitchRoll(1, 0, 0));
        var (la, lx) = (live.Transform.Find("a")!, live.Transform.Find("a/x")!);
        la.LocalPosition = new Vector3(0, 0.5f, 0.3f);
        la.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0.4f, 0);
        lx.LocalPosition = new Vector3(0.2f, 0, 0);
        lx.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, 0.7f);
        var y = body.Transform.Find("a/y")!;
        var c = body.Transform.Find("c")!;
        y.LocalPosition = new Vector3(9, 9, 9);
        c.LocalPosition = new Vector3(-3, 0, 0);
        // The scale tells a world copy from a local one: to match a's offset of (0, 0.5, 0.3)
        // under the live root, the body's a needs the local offset (0, 0.25, 0.15).
        body.Transform.LocalScale = new Vector3(2);

        new DamageManager().CopyTransformsRecurse(live.Transform, body);

        AssertSamePose(live.Transform, body.Transform);
        Assert.Equal(new Vector3(2), body.Transform.LocalScale);
        // Copied in world space, so under the scaled root the local offsets differ but the world pose matches.
        AssertSamePose(la, body.Transform.Find("a")!);
        AssertSamePose(lx, body.Transform.Find("a/x")!);
        Assert.Equal(new Vector3(9, 9, 9), y.LocalPosition);
        Assert.Equal(new Vector3(-3, 0, 0), c.LocalPosition);
    }

    private static void AssertSamePose(Transform expected, Transform actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"{actual.GameObject.Path} at {actual.Position}, not {expected.Position}");
        // q and -q are the same rotation, hence the absolute value. The bound of 0.9999 allows
        // about 1.6 degrees between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotation, actual.Rotation)) > 0.9999f, $"{actual.GameObject.Path} turned otherwise");
    }
}
