namespace Greenwood.Game.hunt;

/// <summary>How a cleared hunt is rated: a star for each rule it met. The clear panel writes the rules out.</summary>
public readonly record struct HuntRating(bool Cleared, bool Quick, bool NoMiss)
{
    public int Stars => (Cleared ? 1 : 0) + (Quick ? 1 : 0) + (NoMiss ? 1 : 0);
}

public static class HuntStars
{
    public const string ClearedRule = "Level cleared";
    public const string QuickRule = "Cleared inside half the clock";
    public const string NoMissRule = "No arrow missed";

    /// <summary>Rates a clear that used <paramref name="secondsUsed"/> of a <paramref name="clockSeconds"/> clock
    /// (extra time bought counts as clock used). A hunt won without an arrow misses none.</summary>
    public static HuntRating Rate(float clockSeconds, float secondsUsed, int arrowsShot, int arrowsHit) =>
        new(true, secondsUsed <= clockSeconds / 2f, arrowsHit >= arrowsShot);
}
