/*
 * Checks in the real level 9 scene when a raider's health bar is enabled. Both tests close the
 * level's description, let the hunt run for 1.5 s, freeze the first wolf, and then place hunter
 * and wolf by hand around the barn or the paddock. A few frames later they read the Canvas of the
 * wolf's HealthBar child.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.animals;

/// <summary>A raider's health bar shows only while its body can be seen from the view: not through the barn,
/// not behind the view.</summary>
[Collection(GameCollection.Name)]
public sealed class BarInSightTests
{
    [Fact]
    public void A_bar_hides_behind_the_barn_and_behind_the_view_and_shows_in_the_open()
    {
        var host = GameFixture.Hunt(9);
        var layout = host.Layout();
        host.Click(layout.Level(9).DescriptionClose.GameObject.Path);
        host.StepSeconds(1.5f);
        var wolf = layout.Level(9).Animals[0].Animal;
        // Stops the wolf's own behaviours so that it stays where the test puts it, but leaves its
        // colliders on, so rays can still meet its body.
        foreach (var b in wolf.GetComponents<Behaviour>()) if (b is not Greenwood.Platform.Physics.Collider) b.Enabled = false;
        var bar = wolf.Transform.Find("HealthBar")!.GameObject.GetRequiredComponent<Canvas>();
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        var barnAt = host.Scenes.ActiveScene!.Roots.Select(r => r.Transform.FindDeep("Barn")).First(t => t is not null)!.Position;
        var barn = new Vector2(barnAt.X, barnAt.Z);
        Vector3 Ground(float x, float z) => new(x, layout.World.Height(x, z), z);

        hunter.Position = Ground(barn.X, barn.Y - 22);
        // No rotation means looking along +Z, towards the barn 22 units ahead.
        hunter.EulerAngles = Vector3.Zero;
        // Seen from the hunter, the wolf stands 34 ahead beyond the barn, then 8 ahead, then 18
        // behind. The visible case lies between two hidden ones, so a bar stuck in either state
        // fails.
        var cases = new (Vector3 At, bool Shown, string Where)[]
        {
            (Ground(barn.X, barn.Y + 12), false, "behind the barn"),
            (Ground(barn.X, barn.Y - 14), true, "in the open before the barn"),
            (Ground(barn.X, barn.Y - 40), false, "behind the view"),
        };
        foreach (var (at, shown, where) in cases)
        {
            wolf.Transform.Position = at;
            host.Step(3);
            Assert.True(shown == bar.Enabled, $"the bar {(shown ? "hid" : "showed")} with the wolf {where}");
        }
    }

    /// <summary>The paddock's rails stop rays that the eye sees through: a raider just behind them keeps its bar.</summary>
    [Fact]
    public void A_bar_shows_over_the_paddock_rails()
    {
        var host = GameFixture.Hunt(9);
        var layout = host.Layout();
        host.Click(layout.Level(9).DescriptionClose.GameObject.Path);
        host.StepSeconds(1.5f);
        var wolf = layout.Level(9).Animals[0].Animal;
        foreach (var b in wolf.GetComponents<Behaviour>()) if (b is not Greenwood.Platform.Physics.Collider) b.Enabled = false;
        var bar = wolf.Transform.Find("HealthBar")!.GameObject.GetRequiredComponent<Canvas>();
        var paddock = host.Scenes.ActiveScene!.Roots.Select(r => r.Transform.FindDeep("Farm")).First(t => t is not null)!.Find("Paddock")!;
        // Picked by its place in the hierarchy, so reordering the paddock's children changes which
        // one is tested.
        var rail = paddock.GetChild(4);
        var along = Vector3.Normalize(rail.Right with { Y = 0 });
        // A quarter turn of the rail's direction on the ground: (1, 0, 0) becomes (0, 0, 1). This
        // may point into the paddock, so the next line flips it if it runs towards the paddock's
        // centre.
        var outward = new Vector3(-along.Z, 0, along.X);
        if (Vector3.Dot(rail.Position - paddock.Position, outward) < 0) outward = -outward;
        var mid = rail.Position + along * 1.25f;
        Vector3 Ground(Vector3 p) => p with { Y = layout.World.Height(p.X, p.Z) };
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        // The hunter stands 9 outside the rail and the wolf 1.2 inside, so the line between them
        // crosses the rails.
        hunter.Position = Ground(mid + outward * 9);
        hunter.Forward = -outward;
        wolf.Transform.Position = Ground(mid - outward * 1.2f);
        host.Step(3);
        Assert.True(bar.Enabled, "the bar hid behind the rails");
    }
}
