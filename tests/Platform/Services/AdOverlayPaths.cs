/*
 * Holds slash-separated paths from the overlay root, which the tests pass to the host's Find and
 * Click to reach a widget.
 */
namespace Greenwood.Tests.Platform.Services;

/// <summary>Where the simulated services' overlays put their widgets.</summary>
internal static class AdOverlayPaths
{
    public const string Advert = "ServiceOverlay/Advert";
    public const string Close = "ServiceOverlay/Advert/Close";
    public const string Countdown = "ServiceOverlay/Advert/Countdown";
    public const string Banner = "ServiceOverlay/Banner";
    public const string Review = "ServiceOverlay/Review";
    public const string Submit = "ServiceOverlay/Review/Card/Submit";
    public const string NotNow = "ServiceOverlay/Review/Card/NotNow";

    /// <summary>
    /// Stars count from 1, so Star(4) ends in Stars/Star4.
    /// </summary>
    public static string Star(int n) => $"ServiceOverlay/Review/Card/Stars/Star{n}";
}
