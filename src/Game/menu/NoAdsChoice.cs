using Greenwood.Platform.Core;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;

namespace Greenwood.Game.menu;

/// <summary>The player's choice to see no banners and no adverts between levels, kept in the store under a
/// key of our own. Rewarded videos stay: the player asks for each one. The panel shows the button that
/// changes the choice as it stands, re-applied every frame like the rest of the menu.</summary>
public sealed class NoAdsChoice : Behaviour
{
    public const string Key = "NoAds";
    public const string Explanation = "Banners and the adverts between levels stop.\nRewarded videos stay: one plays only when you ask for it.";

    public SceneObject stopAds = null!;
    public SceneObject showAds = null!;
    public Text status = null!;

    public static bool IsOn(IPreferenceStore prefs) => prefs.GetInt(Key) == 1;

    public void StopAds() => Prefs.SetInt(Key, 1);

    public void ShowAds() => Prefs.SetInt(Key, 0);

    public override void Update()
    {
        var off = IsOn(Prefs);
        stopAds.SetActive(!off);
        showAds.SetActive(off);
        status.Content = off ? "Adverts are off." : "Adverts are on.";
    }
}
