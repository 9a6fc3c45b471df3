using static Greenwood.Tests.EndToEnd.BuiltScenes;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The run scripts kept in docs/scripts, what each of their screenshots must show, and one way to
/// play them in the real window.</summary>
internal static class CommittedScripts
{
    public static string PathOf(string name) => RepositoryFile(Path.Combine("docs", "scripts", name));

    /// <summary>A path inside the repository the tests were built from.</summary>
    public static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Greenwood.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new DirectoryNotFoundException("The repository root is not above the test binaries.");
    }

    private static readonly ScreenMark[] LevelOneDescription =
        [ForestWidget("Descriptions/Description1/Body/TitleBand"), ForestWidget("Descriptions/Description1/Body/Close")];

    private static readonly ScreenMark[] HuntButtons =
        [ForestWidget("HUD/onPlayScreen/atTargtCamHidnBtns/attackBtn"), ForestWidget("HUD/onPlayScreen/atTargtCamHidnBtns/readyBowBtnTRUE")];

    private static readonly ScreenMark ShootButton = ForestWidget(l => l.Hud.AimInterface.Transform.Find("shootBtn")!.GameObject);

    private static readonly ScreenMark AdvertDims = new RegionMark("the dimmed screen beside the advert", 20, 200, 150, 300, RegionMark.Dark);

    /// <summary>Per screenshot, the widgets and regions it must show (or, under <see cref="NotMark"/>, must not).</summary>
    public static readonly Dictionary<string, ScreenMark[]> Marks = new()
    {
        ["menu-main.png"] = [MenuWidget("Canvas/Main/Side/Play"), MenuWidget("Canvas/Main/Side/Hunters"), MenuWidget("Canvas/Main/Side/Exit")],
        ["menu-hunters.png"] = [MenuWidget("Canvas/Hunters/Back"), new NotMark(MenuWidget("Canvas/Main/Side/Exit"), "the main panel")],
        ["menu-levels.png"] = [MenuWidget("Canvas/Levels/Body/TitleBand"), MenuWidget("Canvas/Levels/Body/Page1/Level1"), MenuWidget("Canvas/Levels/Body/PlayLevel")],
        ["forest-loaded.png"] = LevelOneDescription,
        ["hunt-description.png"] = LevelOneDescription,
        ["hud-play.png"] = [.. HuntButtons, new NotMark(LevelOneDescription[1], "the description")],
        ["panel-pause.png"] = [ForestWidget("Panels/Pause/Body/TitleBand"), ForestWidget("Panels/Pause/Body/Resume"), ForestWidget("Panels/Pause/Body/Restart")],
        ["ad-rewarded.png"] = [AdvertDims],
        ["ad-interstitial.png"] = [AdvertDims],
        ["review-dialog.png"] = [new RegionMark("the review card", 380, 212, 120, 30, p => RegionMark.Near(p, OverlayPaper))],
        ["ad-banner.png"] = [new NotMark(AdvertDims, "the advert"), new RegionMark("the banner", 530, 42, 190, 6, p => RegionMark.Near(p, OverlayPaper))],
        ["hud-compass.png"] = HuntButtons,
        ["level-04-next-target.png"] = [ForestWidget(l => l.Level(4).NextTargetButton.GameObject)],
        ["kill-camera.png"] = [ForestWidget(l => l.Hud.Life.GameObject), new NotMark(HuntButtons[0], "the hunt's buttons")],
        ["panel-clear.png"] = [ForestWidget("Panels/Clear/Body/TitleBand"), ForestWidget("Panels/Clear/Body/Continue")],
        ["hunter-walking.png"] = [.. HuntButtons, new NotMark(ShootButton, "the bow's shoot button")],
        ["bow-ready.png"] = [ShootButton],
        ["bow-crosshair-on-target.png"] = [ShootButton],
        ["bow-full-zoom.png"] = [ShootButton, ForestWidget(l => l.Hud.ZoomBar.GameObject)],
        ["hunter-strike.png"] = HuntButtons,
    };

    /// <summary>The services' overlays draw their cards and banner on this paper white.</summary>
    private static readonly Greenwood.Platform.Maths.Color OverlayPaper = new(0.97f, 0.97f, 0.96f);

    /// <summary>Checks each named screenshot in <paramref name="dir"/> against its marks.</summary>
    public static void AssertShots(string dir, IEnumerable<string> screenshots)
    {
        foreach (var name in screenshots) ScreenMark.AssertShows(name, PngImage.Read(Path.Combine(dir, name)), Marks[name]);
    }

    /// <summary>Plays the script in the real window under a virtual X server from an empty data folder and
    /// checks what each named screenshot shows. The services serve no adverts unless asked to, so a tour's
    /// screens are the game's own.</summary>
    public static void PlayInWindow(string script, params string[] screenshots) => PlayInWindowWithAds("none", script, screenshots);

    /// <summary>As <see cref="PlayInWindow"/>, with the services in mode <paramref name="ads"/> (live, test or none).</summary>
    public static void PlayInWindowWithAds(string ads, string script, params string[] screenshots)
    {
        var dir = Directory.CreateTempSubdirectory("greenwood-script-").FullName;
        try
        {
            var (code, _, err) = DesktopProcess.Run(["--data-dir", dir, "--script", PathOf(script), "--screenshot-dir", dir, "--ads", ads], underXvfb: true);
            Assert.True(code == 0, $"exit {code}: {err}");
            AssertShots(dir, screenshots);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
