/*
 * Holds the fixed adverts that AdPlayer steps through, one for each Play call.
 */
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.Services;

/// <summary>What a simulated advert shows: a made-up product with its own colours.</summary>
internal sealed record AdCreative(string Title, string Tagline, Color Background, Color Accent)
{
    /// <summary>
    /// List order is showing order, and it wraps: with four entries, a player's fifth advert is the
    /// first again. Keep at least one entry, because AdPlayer takes a remainder by Count.
    /// </summary>
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("Orchard Match", "Swap the fruit, grow the orchard. Free to play.", new Color(0.93f, 0.45f, 0.2f), new Color(1f, 0.86f, 0.3f)),
        new("Tide Racer", "Sixty coastlines. One boat. Beat the wave.", new Color(0.1f, 0.45f, 0.75f), new Color(0.55f, 0.9f, 1f)),
        new("Word Grove", "A calm word puzzle for every evening.", new Color(0.42f, 0.28f, 0.62f), new Color(0.95f, 0.8f, 1f)),
        new("Brick Bakery", "Stack the ovens, feed the town.", new Color(0.7f, 0.2f, 0.28f), new Color(1f, 0.78f, 0.62f)),
    ];
}
