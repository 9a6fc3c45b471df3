/*
 * Plays a level 3 hunt without a display at 60 frames a second and measures how near the two
 * bodies come. The hunter is put 7 m from the boar, left for two seconds until he has been struck,
 * then turned to face him and walked forward for 120 frames.
 */
using System.Numerics;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Game.player;

/// <summary>Level 3's boar strikes the hunter, who walks on into him with W held: the boar's body and the
/// hunter's stay apart, however long he pushes.</summary>
[Collection(GameCollection.Name)]
public sealed class StandsClearTests
{
    [Fact]
    public void A_hunter_who_walks_into_a_striking_boar_stays_out_of_his_body()
    {
        var host = GameFixture.Hunt(3);
        host.FrameTime = 1f / 60;
        host.PlayScreen().DissOff();
        host.Step();
        var boar = host.Layout().Level(3).Animals.First(a => a.Animal.Tag == "Enemy").Animal;
        var hunter = host.PlayScreen().ActiveHunter;
        var at = boar.Transform.Position + new Vector3(7, 0, 0);
        hunter.Transform.Position = at with { Y = host.Layout().World.Height(at.X, at.Z) };
        // The boar charges and stands striking.
        host.StepSeconds(2);
        Assert.True(host.Layout().Hud.Life.FillAmount < 1, "the boar never struck");

        var toBoar = (boar.Transform.Position - hunter.Transform.Position) with { Y = 0 };
        hunter.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(toBoar), Vector3.UnitY);
        var box = boar.GetRequiredComponent<Collider>();
        var radius = hunter.GetRequiredComponent<CharacterController>().Radius;
        var closest = float.MaxValue;
        host.HoldKey(Key.W, true);
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var chest = hunter.Transform.Position + new Vector3(0, 0.8f, 0);
            // Both points are flattened to Y = 0, so a difference in height cannot pass for a gap
            // between the bodies.
            closest = MathF.Min(closest, Vector3.Distance(box.ClosestPoint(chest) with { Y = 0 }, chest with { Y = 0 }));
        }
        host.HoldKey(Key.W, false);

        // A tenth of a metre of overlap is tolerated: with a radius of 0.5, a closest distance of
        // 0.45 passes and 0.35 fails.
        Assert.True(closest > radius - 0.1f, $"the hunter's body came within {closest:0.00} m of the boar's (radius {radius})");
    }
}
