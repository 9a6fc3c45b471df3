/*
 * Builds the hidden goat counter box with its two empty labels, and gives them to a `FarmCounter`
 * on the HUD root together with each level's farm animals.
 */
using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.missions;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The goat counter under the coins and kills at the top left, for the levels with a farm to defend.</summary>
internal static class ForestFarmCounter
{
    public static FarmCounter Build(HudLayout hud, IReadOnlyList<LevelLayout> levels)
    {
        // The offset places the box's middle: 140 - 250 / 2 = 15 gives the same left edge as the
        // coin and kill boxes, 110 - 190 / 2.
        var box = Box(hud.Root, "FarmCounter", TopLeft, new Vector2(140, -176), new Vector2(250, 64), UiPalette.Dark, 24).GameObject;
        Icon(box, "Icon", Icons.Home, Center, new Vector2(-92, 0), 34, UiPalette.Text);
        var left = Label(box, "GoatsLeft", "", 26, new Vector2(22, 12), new Vector2(190, 30), alignment: TextAlignment.MiddleLeft, bold: true);
        var losses = Label(box, "LossesToFail", "", 17, new Vector2(22, -15), new Vector2(190, 22), UiPalette.TextDim,
            alignment: TextAlignment.MiddleLeft);
        box.SetActive(false);
        // One list per level, in order, empty where there are no farm animals.
        return hud.Root.AddComponent(new FarmCounter
        {
            box = box, left = left, lossesToFail = losses,
            levelFarmAnimals = [.. levels.Select(l => l.FarmAnimals.ToList())],
        });
    }
}
