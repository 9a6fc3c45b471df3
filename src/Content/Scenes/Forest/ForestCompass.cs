using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The slim compass strip along the top of the heads-up display, the clock beside it.</summary>
internal static class ForestCompass
{
    private const float Width = 420, Height = 36;
    /// <summary>
    /// Clockwise from north in 45° steps, so index 2 is east; `headings` is filled in this same
    /// order.
    /// </summary>
    private static readonly string[] HeadingNames = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    public static TargetCompass Build(HudLayout hud, PlayScreen playScreen, IReadOnlyList<LevelLayout> levels)
    {
        var holder = Rect(hud.Root, "Compass", TopCenter, new Vector2(0, ForestHud.StripY), new Vector2(Width, Height));
        var strip = Rect(holder, "Strip", Center, Vector2.Zero, new Vector2(Width, Height));
        // A thin rim keeps the strip apart from dark foliage behind it.
        Box(strip, "Rim", Center, Vector2.Zero, new Vector2(Width + 4, Height + 4), UiPalette.PanelEdge.WithAlpha(0.85f), Height / 2 + 2).RaycastTarget = false;
        var face = Box(strip, "Face", Center, Vector2.Zero, new Vector2(Width, Height), UiPalette.Dark.WithAlpha(0.9f), Height / 2);
        face.RaycastTarget = false;
        var headings = new List<RectTransform>();
        foreach (var name in HeadingNames)
        {
            var cardinal = name.Length == 1;
            // Letters along the lower half, markers along the upper, so a marker never hides a heading.
            var label = Label(strip, name, name, cardinal ? 16 : 12, new Vector2(0, -7), new Vector2(40, 20),
                cardinal ? UiPalette.Text : UiPalette.Text.WithAlpha(0.7f), bold: cardinal);
            headings.Add(label.GameObject.GetRequiredComponent<RectTransform>());
        }
        // In the lower row and drawn over the letters, so a farm that lies the target's way still shows.
        var farm = Icon(strip, "FarmMarker", Icons.Home, Center, new Vector2(0, -7), 18, UiPalette.Text);
        var notch = Box(strip, "Facing", Center, new Vector2(0, -Height / 2 + 3), new Vector2(4, 8), UiPalette.Gold, 0);
        notch.RaycastTarget = false;

        var target = Rect(strip, "TargetMarker", Center, new Vector2(0, 8), new Vector2(28, 20));
        Icon(target, "Icon", Icons.Paw, Center, Vector2.Zero, 18, UiPalette.Gold);
        // Beside the paw, inside the strip: nothing hangs below it into the view.
        var distance = Label(target, "Distance", "", 15, new Vector2(38, 0), new Vector2(52, 20), UiPalette.Gold,
            alignment: TextAlignment.MiddleLeft, bold: true);

        return holder.AddComponent(new TargetCompass
        {
            playScreen = playScreen, strip = strip,
            levelAnimals = [.. levels.Select(l => l.AnimalsGroup)], levelFarms = [.. levels.Select(l => l.FarmMarker)],
            headings = headings, targetMarker = target.GetRequiredComponent<RectTransform>(), targetDistance = distance,
            farmMarker = farm.GameObject.GetRequiredComponent<RectTransform>(), farmIcon = farm, halfWidth = Width / 2 - 24,
            levelRaiders = [.. levels.Select(l => l.Animals.Select(a => a.Animal.GetComponent<EnemyAttacksFarm>()).OfType<EnemyAttacksFarm>().ToList())],
            farmCalmColour = UiPalette.Text, farmRaidedColour = UiPalette.Danger,
        });
    }
}
