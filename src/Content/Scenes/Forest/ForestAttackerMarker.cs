/*
 * Builds a hidden disc with an arrow and a distance label, then hands them to an
 * `AttackerEdgeMarker` on the HUD root, along with each level's attackers and the HUD's controls.
 */
using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.hunt;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The red edge marker that points to a close attacker out of sight.</summary>
internal static class ForestAttackerMarker
{
    /// <summary>
    /// Animals in other roles are filtered out of the lists below, so the marker is never given
    /// them.
    /// </summary>
    private static readonly AnimalRole[] Attackers = [AnimalRole.Charger, AnimalRole.Chaser, AnimalRole.FarmRaider];

    public static AttackerEdgeMarker Build(HudLayout hud, PlayScreen playScreen, IReadOnlyList<LevelLayout> levels)
    {
        var marker = Rect(hud.Root, "AttackerMarker", Center, Vector2.Zero, new Vector2(64));
        var disc = marker.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = UiPalette.Danger.WithAlpha(0.9f);
        // Drawn over the HUD children added before it, the disc would otherwise take touches meant
        // for them.
        disc.RaycastTarget = false;
        var arrow = Rect(marker, "Arrow", Center, Vector2.Zero, new Vector2(34)).AddComponent<Image>();
        arrow.Shape = ImageShape.Arrow;
        arrow.Color = UiPalette.Text;
        arrow.RaycastTarget = false;
        var distance = Label(marker, "Distance", "", 16, new Vector2(0, -44), new Vector2(80, 22), UiPalette.Text, bold: true);
        marker.SetActive(false);

        // The component sits on the root, so hiding the marker leaves its own object active.
        // `levelAttackers` follows the order of `levels`; a level without attackers keeps an empty
        // list, so later indexes don't shift.
        return hud.Root.AddComponent(new AttackerEdgeMarker
        {
            playScreen = playScreen, marker = marker.GetRequiredComponent<RectTransform>(), arrow = arrow, distance = distance,
            levelAttackers = [.. levels.Select(l => l.Animals.Where(a => Attackers.Contains(a.Role)).Select(a => a.Animal).ToList())],
            controls =
            [
                hud.Joystick, hud.AttackButton.GameObject, hud.ReadyBowButton.GameObject, hud.LowerBowButton.GameObject,
                hud.RunButton.GameObject, hud.PauseButton.GameObject, hud.ZoomInButton.GameObject, hud.ZoomOutButton.GameObject,
            ],
        });
    }
}
