using Greenwood.Content.Ui;
using Greenwood.Game.menu;
using Greenwood.Game.services;
using Greenwood.Platform.Services;
using Greenwood.Platform.Storage;

namespace Greenwood.Content.Services;

/// <summary>What the simulated services know of this game: the account's placements, the player's "No ads"
/// choice, the name on the review dialog and the icons their overlays draw.</summary>
public static class GameServices
{
    public const string AppName = "Greenwood";

    public static ServiceSkin Skin() => new() { Close = Icons.Close, Star = Icons.Star, StarOutline = Icons.StarOutline, Play = Icons.Play };

    /// <summary>Fills in the game's part of the settings and returns them.</summary>
    public static (AdSimulationSettings Ads, ReviewSimulationSettings Review) Describe(AdSimulationSettings ads, ReviewSimulationSettings review,
        IPreferenceStore prefs)
    {
        ads.Placements.Add(AdAccount.InterstitialPlacementId);
        ads.Placements.Add(AdAccount.RewardedPlacementId);
        ads.RewardedPlacements.Add(AdAccount.RewardedPlacementId);
        ads.AdsOff = () => NoAdsChoice.IsOn(prefs);
        review.AppName = AppName;
        return (ads, review);
    }
}
