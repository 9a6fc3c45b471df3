using System.Globalization;
using Greenwood.Platform.Storage;

namespace Greenwood.Game.settings;

/// <summary>What "Reset progress" takes back to a first start: the coins, the hunters bought (and the hunter
/// played, which may be one of them) and the levels opened. Settings, the adverts choice and the review's
/// pacing stay.</summary>
public static class ProgressReset
{
    private const int Hunters = 3;
    private const int Levels = 10;

    private static readonly string[] Lines = ["You lose your coins, the hunters you bought", "and every level you opened.", "Your settings are kept."];

    /// <summary>What the confirmation says is lost, line by line.</summary>
    public static IReadOnlyList<string> Explanation => Lines;

    public static IEnumerable<string> Keys()
    {
        yield return "Score";
        yield return "SelectedPlayer";
        for (var hunter = 1; hunter < Hunters; hunter++) yield return "Buy" + hunter.ToString(CultureInfo.InvariantCulture);
        for (var level = 0; level <= Levels; level++) yield return "Lock" + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets every progress key to its start value and saves at once: the store's save keeps the file
    /// as it was before as its backup.</summary>
    public static void Reset(IPreferenceStore prefs)
    {
        foreach (var key in Keys())
            if (prefs.HasKey(key)) prefs.SetInt(key, 0);
        prefs.Save();
    }
}
