using System.Numerics;
using Greenwood.Content.World;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Game.missions;

/// <summary>The kill camera of a target that falls just behind a real tree of the forest, seen from the hunter's
/// side: the camera's usual spot, between the hunter and the body, looks at the trunk; it finds another.</summary>
[Collection(GameCollection.Name)]
public sealed class KillCameraViewTests
{
    [Fact]
    public void A_kill_behind_a_tree_is_seen_from_a_spot_with_a_clear_line_to_the_body()
    {
        var host = MissionHunt.Playing(7);
        var layout = host.Layout();
        var world = layout.World;
        var sight = new TreeSightLines(world.Layout);
        var tree = OpenTree(world.Layout);
        var foot = tree.Position;
        var toward = Vector3.Normalize(new Vector3(1, 0, 0.3f));
        var wolf = host.Target(7, 0);
        var hunter = layout.PlayScreen.ActiveHunter;
        var hunterAt = foot - toward * 10;
        hunter.Transform.Position = hunterAt with { Y = world.Height(hunterAt.X, hunterAt.Z) };
        var fallAt = foot + toward * 1.8f;
        wolf.Transform.Position = fallAt with { Y = world.Height(fallAt.X, fallAt.Z) };
        host.Step();
        var view = layout.Level(7).KillCamPoints[0].Transform;
        var body = layout.Level(7).DeadBodies[0].Transform;
        // The spot the camera took before: on the hunter's side, with the tree in between.
        Assert.False(sight.Clear(view.Position, body.Position), "the setup has no tree in the usual line");

        host.ShootDead(7, 0);
        host.StepSeconds(3);

        Assert.True(sight.Clear(view.Position, body.Position), $"the kill camera at {view.Position} looks into the tree");
        // Nothing solid before the wolf's own length off the body.
        var line = body.Position - view.Position;
        var blocked = PhysicsQueries.Raycast(layout.Gear.Bow, view.Position, Vector3.Normalize(line), line.Length(), out var hit)
            && hit.Distance < line.Length() - 1.2f;
        Assert.False(blocked, $"the kill camera's line meets {(blocked ? hit.GameObject.Path : "")}");
        var camera = PlayerEvents.bowAimCamera.Transform;
        Assert.True(Vector3.Distance(camera.Position, view.Position) < 1f);
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(body.Position - camera.Position)) > 0.99f);
    }

    /// <summary>A tree with no other tree, rock or log within 12 m, on ground gentle enough to stand about.</summary>
    private static PropPlacement OpenTree(WorldLayout world)
    {
        var others = world.Trees.Concat(world.Rocks).Concat(world.Logs).Select(p => p.Position).ToList();
        foreach (var t in world.Trees)
        {
            if (others.Any(o => o != t.Position && Vector2.Distance(new(o.X, o.Z), new(t.Position.X, t.Position.Z)) < 12)) continue;
            var (x, z) = (t.Position.X, t.Position.Z);
            if (MathF.Abs(world.Terrain.Height(x + 10, z + 3) - world.Terrain.Height(x - 10, z - 3)) > 2) continue;
            return t;
        }
        throw new InvalidOperationException("the forest has no tree standing on its own");
    }
}
