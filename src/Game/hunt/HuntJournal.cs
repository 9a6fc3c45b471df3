using Greenwood.Platform.Storage;

namespace Greenwood.Game.hunt;

public enum Weapon { Bow, Knife }

/// <summary>
/// The hunting journal: what the player has done across every hunt, kept in the store under keys of its own
/// beside the game's. Every count holds at the largest value rather than wrapping; a time or a star count is
/// only ever replaced by a better one.
/// </summary>
public static class HuntJournal
{
    public const string ArrowsShot = "JournalArrowsShot";
    public const string ArrowsHit = "JournalArrowsHit";
    public const string CoinsFromHunting = "JournalCoinsHunting";
    public const string CoinsFromVideos = "JournalCoinsVideos";
    public const string SpentOnHunters = "JournalSpentHunters";
    public const string SpentOnTime = "JournalSpentTime";

    public static string TimesPlayed(int level) => $"JournalPlayed{level}";
    public static string TimesCleared(int level) => $"JournalCleared{level}";

    /// <summary>Seconds of the mission clock the quickest clear used; 0 until the level is cleared.</summary>
    public static string BestTime(int level) => $"JournalBestTime{level}";

    public static string BestStars(int level) => $"JournalStars{level}";
    public static string Taken(string kind, Weapon weapon) => $"JournalTaken{weapon}{kind}";

    /// <summary>Whole metres of the longest arrow that killed an animal of the kind.</summary>
    public static string LongestShot(string kind) => $"JournalLongestShot{kind}";

    public static void RecordHuntStart(this IPreferenceStore prefs, int level) => prefs.AddSaturating(TimesPlayed(level), 1);

    public static void RecordClear(this IPreferenceStore prefs, int level, int secondsUsed, int stars)
    {
        prefs.AddSaturating(TimesCleared(level), 1);
        var best = prefs.GetInt(BestTime(level));
        secondsUsed = Math.Max(1, secondsUsed);
        if (best <= 0 || secondsUsed < best) prefs.SetInt(BestTime(level), secondsUsed);
        if (stars > prefs.GetInt(BestStars(level))) prefs.SetInt(BestStars(level), stars);
        prefs.Save();
    }

    public static void RecordArrow(this IPreferenceStore prefs, bool hit)
    {
        prefs.AddSaturating(ArrowsShot, 1);
        if (hit) prefs.AddSaturating(ArrowsHit, 1);
    }

    public static void RecordTaken(this IPreferenceStore prefs, string kind, Weapon weapon, float metres)
    {
        prefs.AddSaturating(Taken(kind, weapon), 1);
        var whole = (int)MathF.Round(metres);
        if (weapon == Weapon.Bow && whole > prefs.GetInt(LongestShot(kind))) prefs.SetInt(LongestShot(kind), whole);
    }

    /// <summary>Adds coins earned or spent to one of the journal's coin totals.</summary>
    public static void RecordCoins(this IPreferenceStore prefs, string total, int coins) => prefs.AddSaturating(total, coins);
}
