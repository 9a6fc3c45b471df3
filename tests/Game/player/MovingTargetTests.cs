/*
 * Sends level 5's moose across the hunter's view and plays the hunt through the mouse: every frame
 * FollowOnScreen nudges the aim towards the animal, and the test shoots whenever the crosshair is
 * red and the bow can shoot. The moose and its patrol point are placed in the HuntIn callback; the
 * description is then dismissed before the bow is readied. Three shots must each take exactly one
 * arrow's damage.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.animals;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.player;

/// <summary>A moose walking across the view at its roaming pace, followed with the mouse as a player follows it
/// on screen: the arrow released while the crosshair is red wounds it.</summary>
[Collection(GameCollection.Name)]
public sealed class MovingTargetTests
{
    private const float Width = 1280, Height = 720;

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(50f)]
    public void An_arrow_released_on_a_red_crosshair_hits_a_target_walking_across(float distance)
    {
        SceneObject moose = null!;
        var host = GameFixture.HuntIn(5, layout =>
        {
            moose = layout.Level(5).Animals.Single(a => a.Kind == AnimalKind.Moose).Animal;
            var hunter = layout.Hunters[0].Transform;
            var ahead = Vector3.Normalize(hunter.Forward with { Y = 0 });
            // A quarter turn in the ground plane: ahead (0, 0, 1) gives right (1, 0, 0).
            var right = new Vector3(ahead.Z, 0, -ahead.X);
            Vector3 Ground(Vector3 p) => p with { Y = layout.World.Height(p.X, p.Z) };
            moose.Transform.Position = Ground(hunter.Position + ahead * distance - right * 12);
            var across = new SceneObject("across", layout.Level(5).Content);
            across.Transform.Position = Ground(hunter.Position + ahead * distance + right * 40);
            // The only patrol point lies 40 m to the right and the moose starts 12 m to the left,
            // so he has some 52 m to cross.
            moose.GetRequiredComponent<PatrolBehavior>().patrolPoints = [across.Transform];
        });
        host.Step();
        host.Layout().PlayScreen.DissOff();
        host.Step();
        var layout = host.Layout();
        host.Click(layout.Hud.ReadyBowButton.GameObject.Path);
        host.Step();
        Assert.Equal(PatrolBehaviorState.MovingToNextPatrolPoint, moose.GetRequiredComponent<PatrolBehavior>().State);

        var health = moose.GetRequiredComponent<floatinghealth>();
        var crosshair = layout.Hud.CrossHair.GetRequiredComponent<Image>();
        var shots = 0;
        // Stops at three shots or after 600 frames, so a crosshair that never turns red fails the
        // count below instead of looping forever.
        for (var frame = 0; frame < 60 * 10 && shots < 3; frame++)
        {
            FollowOnScreen(host, moose);
            if (crosshair.Color == PlayerEvents.TargetColour && layout.Gear.Bow.CanShoot)
            {
                // Read just before the press, since the loss must show after a single frame.
                var before = health.health;
                host.PressKey(Key.MouseLeft);
                host.Step();
                Assert.Equal(before - PlayerEvents.ArrowDamage, health.health);
                shots++;
            }
            host.Step();
        }
        Assert.Equal(3, shots);
    }

    /// <summary>Moves the mouse a bounded amount towards where the moose's body is drawn, as a hand follows it.</summary>
    private static void FollowOnScreen(HeadlessHost host, SceneObject animal)
    {
        var camera = PlayerEvents.bowAimCamera;
        var body = animal.GetRequiredComponent<Greenwood.Platform.Physics.BoxCollider>();
        var centre = Vector3.Transform(body.Center, animal.Transform.LocalToWorld);
        var screen = camera.WorldToScreenPoint(centre, Width, Height);
        var offset = new Vector2(screen.X - Width / 2, screen.Y - Height / 2);
        var pixelsPerDegree = Height / camera.FieldOfView;
        // Pixels on screen become degrees, then mouse pixels. With a 60 degree view, 720 / 60 is
        // 12 px a degree, so 60 px off is 5 degrees; at 0.1 degrees per mouse pixel that asks for
        // 50, cut to 30 below.
        var move = offset / pixelsPerDegree / host.Engine.Input.AimDegreesPerPixel;
        // The cap keeps the direction and leaves the rest for later frames. A zero move never
        // reaches Normalize.
        if (move.Length() > 30) move = Vector2.Normalize(move) * 30;
        host.MoveAim(move);
    }
}
