/*
 * Collects the assembly's metadata attributes into a dictionary once, then looks up a key at each
 * property read, so a missing identifier throws only when its property is used.
 */
using System.Reflection;

namespace Greenwood.Game.services;

/// <summary>The identifiers of the two advertising accounts, as the build set them (see the project file).</summary>
public static class AdAccount
{
    /// <summary>
    /// A key set twice makes ToDictionary throw, which fails the type's initialisation and so every
    /// property.
    /// </summary>
    private static readonly Dictionary<string, string> Settings = typeof(AdAccount).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Where(a => a.Key.StartsWith("Ad", StringComparison.Ordinal) && a.Value is not null)
        .ToDictionary(a => a.Key, a => a.Value!);

    public static string BannerUnitId => Setting("AdBannerUnitId");
    public static string InterstitialUnitId => Setting("AdInterstitialUnitId");
    public static string RewardedUnitId => Setting("AdRewardedUnitId");
    /// <summary>
    /// AdsManager reads this in a field initialiser, so a missing value stops its construction.
    /// </summary>
    public static string GameId => Setting("AdGameId");
    public static string InterstitialPlacementId => Setting("AdInterstitialPlacementId");
    public static string RewardedPlacementId => Setting("AdRewardedPlacementId");

    /// <summary>
    /// An empty value counts as missing, like an absent key.
    /// </summary>
    private static string Setting(string key) =>
        Settings.TryGetValue(key, out var value) && value.Length > 0
            ? value
            : throw new InvalidOperationException($"The build sets no advertising identifier {key}.");
}
