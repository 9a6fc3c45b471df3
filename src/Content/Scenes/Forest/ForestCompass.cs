using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The compass strip under the clock at the top of the heads-up display.</summary>
internal static class ForestCompass
{
    private const float Width = 540, Height = 44;
    private static readonly string[] HeadingNames = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    public static TargetCompass Build(HudLayout hud, PlayScreen playScreen, IReadOnlyList<LevelLayout> levels)
    {
        var holder = Rect(hud.Root, "Compass", TopCenter, new Vector2(0, -104), new Vector2(Width, Height));
        var strip = Box(holder, "Strip", Center, Vector2.Zero, new Vector2(Width, Height), UiPalette.Dark.WithAlpha(0.75f), Height / 2).GameObject;
        strip.GetRequiredComponent<Image>().RaycastTarget = false;
        var headings = new List<RectTransform>();
        foreach (var name in HeadingNames)
        {
            var cardinal = name.Length == 1;
            var label = Label(strip, name, name, cardinal ? 24 : 18, Vector2.Zero, new Vector2(44, Height),
                cardinal ? UiPalette.Text : UiPalette.Text.WithAlpha(0.7f), bold: cardinal);
            headings.Add(label.GameObject.GetRequiredComponent<RectTransform>());
        }
        var notch = Box(strip, "Facing", Center, new Vector2(0, -Height / 2 + 3), new Vector2(4, 10), UiPalette.Gold, 0);
        notch.RaycastTarget = false;

        var farm = Icon(strip, "FarmMarker", Icons.Home, Center, Vector2.Zero, 30, UiPalette.Danger);
        var target = Rect(strip, "TargetMarker", Center, Vector2.Zero, new Vector2(36, Height));
        Icon(target, "Icon", Icons.Paw, Center, Vector2.Zero, 30, UiPalette.Gold);
        var distance = Label(target, "Distance", "", 20, new Vector2(0, -Height / 2 - 14), new Vector2(90, 26), UiPalette.Gold, bold: true);

        return holder.AddComponent(new TargetCompass
        {
            playScreen = playScreen, strip = strip,
            levelAnimals = [.. levels.Select(l => l.AnimalsGroup)], levelFarms = [.. levels.Select(l => l.FarmMarker)],
            headings = headings, targetMarker = target.GetRequiredComponent<RectTransform>(), targetDistance = distance,
            farmMarker = farm.GameObject.GetRequiredComponent<RectTransform>(), halfWidth = Width / 2 - 24,
        });
    }
}
