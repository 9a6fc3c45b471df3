using System.Globalization;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Game.menu;

/// <summary>Looks over the stored values the game cannot play with before it starts: a save edited by hand
/// or damaged on the disk may hold a hunter that does not exist, which every part of a hunt would index
/// past its list of hunters, or a balance below nothing. Each such value is set to its start value and
/// named in one warning; every other value stands as stored.</summary>
public static class StoredValueCheck
{
    private const int Hunters = 3;

    public static void Repair(IPreferenceStore prefs, ILog log)
    {
        var repaired = new List<string>();
        var hunter = prefs.GetInt("SelectedPlayer");
        if (hunter is < 0 or >= Hunters)
        {
            prefs.SetInt("SelectedPlayer", 0);
            repaired.Add($"\"SelectedPlayer\" {Number(hunter)} is no hunter, the first is played");
        }
        var coins = prefs.GetInt("Score");
        if (coins < 0)
        {
            prefs.SetInt("Score", 0);
            repaired.Add($"\"Score\" {Number(coins)} is below nothing, the balance is 0");
        }
        if (repaired.Count > 0) log.Warning("Stored values set to their start values: " + string.Join("; ", repaired) + ".");
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
