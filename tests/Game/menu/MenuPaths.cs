/*
 * Names the menu's widgets by their path from the canvas down, for tests to pass to the click
 * helper. The strings must match the scene's object names exactly. Level finds the page by integer
 * division, so level 5 gives Page1 and level 6 gives Page2; it does not check the range.
 */
namespace Greenwood.Tests.Game.menu;

/// <summary>Widget paths of the real menu scene.</summary>
internal static class MenuPaths
{
    public const string Play = "Canvas/Main/Side/Play";
    public const string Hunters = "Canvas/Main/Side/Hunters";
    public const string Settings = "Canvas/Main/Side/Settings";
    public const string Exit = "Canvas/Main/Side/Exit";
    public const string LevelsBack = "Canvas/Levels/Body/Back";
    public const string PagePrev = "Canvas/Levels/Body/PagePrev";
    public const string PageNext = "Canvas/Levels/Body/PageNext";
    public const string PlayLevel = "Canvas/Levels/Body/PlayLevel";
    /// <summary>
    /// This leads on to the level panel, so a test needs LevelsBack as well to reach the main
    /// panel.
    /// </summary>
    public const string PromptLater = "Canvas/ReviewPrompt/Body/Later";
    public const string HunterPrev = "Canvas/Hunters/HunterPrev";
    public const string HunterNext = "Canvas/Hunters/HunterNext";
    public const string Buy = "Canvas/Hunters/Buy";
    public const string Select = "Canvas/Hunters/Select";
    public const string HuntersBack = "Canvas/Hunters/Back";
    public const string ExitYes = "Canvas/ExitConfirm/Body/Yes";

    /// <summary>Levels 1 to 5 sit on the first page, 6 to 10 on the second.</summary>
    public static string Level(int level) => $"Canvas/Levels/Body/Page{(level - 1) / 5 + 1}/Level{level}";
}
