using System.Globalization;
using Greenwood.Game.animals;
using Greenwood.Game.services;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>What the clear panel says this hunt paid: its kills, the clear, and any reward video watched on
/// the panel, kept up to date while the panel shows.</summary>
public sealed partial class PlayScreen
{
    // The clear panel's texts, filled by the scene.
    public Text clearTotal = null!;
    public Text clearBreakdown = null!;
    public Text clearCoins = null!;

    private int coinsAtClear;
    private (int Coins, int Kills) shownTotals = (-1, -1);

    /// <summary>Called as the clear pays: what the balance holds from here on beyond it came from videos.</summary>
    private void NoteClearPaid() => coinsAtClear = Prefs.GetInt("Score");

    private void ShowClearTotals()
    {
        if (!Clear.ActiveSelf) return;
        var coins = Prefs.GetInt("Score");
        // Written only when a figure changes: new strings every frame are garbage for the collector.
        if (shownTotals == (coins, KillsCount)) return;
        shownTotals = (coins, KillsCount);
        var kills = KillsCount * DamageManager.KillReward;
        var videos = Math.Max(0, coins - coinsAtClear);
        clearTotal.Content = Coins(kills + ClearReward + videos);
        var line = $"{KillsCount.ToString(CultureInfo.InvariantCulture)} {(KillsCount == 1 ? "kill" : "kills")} {Coins(kills)} · clear {Coins(ClearReward)}";
        if (videos > 0)
        {
            var watched = videos / AdsManager.CoinReward;
            line += $" · {(watched == 1 ? "video" : $"{watched.ToString(CultureInfo.InvariantCulture)} videos")} {Coins(videos)}";
        }
        clearBreakdown.Content = line;
        clearCoins.Content = $"You have {coins.ToString(CultureInfo.InvariantCulture)} coins. The next level is open.";
    }

    private static string Coins(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);
}
