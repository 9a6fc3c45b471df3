/*
 * Stages a level 2 hunt through HunterRange and puts its boar a chosen distance ahead of the
 * hunter. One test readies the bow, aims, shoots and reads the scene at two moments after the
 * shot; the other fires nothing and projects the edges of the health bar to pixels. Both get their
 * scene from BoarAt, which has already run a frame when it returns. The xUnit collection keeps
 * these tests from running in parallel with others of the same collection.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.animals;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game.missions;

namespace Greenwood.Tests.Game.player;

/// <summary>What a player sees and hears of an arrow that strikes level 2's boar without killing him: the mark at
/// the crosshair, the thud, the flinch and a bar that moves; and the bar still reads from 50 m.</summary>
[Collection(GameCollection.Name)]
public sealed class HitFeedbackTests
{
    private static (HunterRange Range, SceneObject Boar) BoarAt(float distance)
    {
        var range = HunterRange.Start(level: 2);
        var boar = range.Host.Target(2, 0);
        var hunter = range.Hunter.Transform;
        var at = hunter.Position + hunter.Forward * distance;
        // Forward gives only X and Z; the height comes from the terrain there, so on a slope the
        // boar stands on the ground.
        boar.Transform.Position = at with { Y = range.Layout.World.Height(at.X, at.Z) };
        range.Step();
        return (range, boar);
    }

    /// <summary>
    /// A point a little above half his height, measured from the ground position BoarAt gave him.
    /// </summary>
    private static Vector3 Middle(SceneObject boar) =>
        boar.Transform.Position + new Vector3(0, Animals.Info(AnimalKind.Boar).Height * 0.55f, 0);

    [Fact]
    public void An_arrow_that_wounds_shows_a_mark_at_the_crosshair_thuds_makes_the_boar_flinch_and_moves_his_bar()
    {
        var (range, boar) = BoarAt(20);
        range.ReadyBow();
        range.AimAt(Middle(boar));
        range.Step();
        var health = boar.GetRequiredComponent<floatinghealth>();
        var marker = range.Layout.Hud.HitMarker;
        // Checked before the shot, so a mark seen later must come from the hit.
        Assert.False(marker.GameObject.ActiveSelf);

        range.Shoot();
        // Long enough for the hit to land, short enough that the mark still shows; the further 0.5
        // s below outlasts it.
        range.StepSeconds(0.3f);

        Assert.True(marker.GameObject.ActiveInHierarchy, "no mark at the crosshair");
        var mark = UiLayout.RectOf(marker.GameObject).Rect;
        var cross = UiLayout.RectOf(range.Layout.Hud.CrossHair).Rect;
        Assert.Equal(cross.Center, mark.Center);
        Assert.True(range.Layout.Gear.Arrow.ImpactSource.IsPlaying, "no sound of the hit");
        Assert.True(boar.GetRequiredComponent<Animation>().IsPlaying("getHit"), "the boar did not flinch");
        // One arrow takes a fifth of the full bar, compared to four decimals.
        Assert.Equal(0.8f, health.healthBar.FillAmount, 4);
        Assert.True(boar.ActiveSelf);

        // The mark fades and goes; the bar stays where the blow left it.
        range.StepSeconds(0.5f);
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.Equal(0.8f, health.healthBar.FillAmount, 4);
    }

    /// <summary>The boar's bar on a 720-line screen, in pixels, from the walking view.</summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(50f)]
    public void The_health_bar_reads_at_50_m_as_it_does_close(float distance)
    {
        var (range, boar) = BoarAt(distance);
        range.Host.ScreenSize = new Vector2(1280, 720);
        range.Step(2);
        var holder = boar.Transform.Find("HealthBar")!.GameObject;
        var canvas = holder.GetRequiredComponent<Canvas>();
        var camera = range.Layout.MainCamera.GetRequiredComponent<Camera>();
        var size = holder.GetRequiredComponent<RectTransform>().SizeDelta * canvas.WorldScale;
        var centre = canvas.Transform.Position;
        // Half the width along the camera's own right axis, and likewise its up axis below, so the
        // bar is measured as if it squarely faced the viewer.
        var right = camera.Transform.Right * (size.X / 2);
        var up = camera.Transform.Up * (size.Y / 2);
        Vector3 Screen(Vector3 p) => camera.WorldToScreenPoint(p, 1280, 720);
        var wide = Vector3.Distance(Screen(centre - right), Screen(centre + right));
        var tall = Vector3.Distance(Screen(centre - up), Screen(centre + up));

        // The same limits hold at both distances. A bar of fixed world size would shrink about
        // fivefold from 10 m to 50 m, so it would need some 30 px of height close up to pass here.
        Assert.True(tall >= 6, $"the bar is {tall:0.0} px tall at {distance} m");
        Assert.True(wide >= 40, $"the bar is {wide:0.0} px wide at {distance} m");
    }
}
