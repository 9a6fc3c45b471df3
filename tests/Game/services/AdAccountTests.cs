/*
 * Checks that each advertising identifier in AdAccount has the form its kind requires, with one
 * theory over a table of label, value and pattern, and that no two of them are equal, which the
 * patterns alone could not show.
 */
using System.Text.RegularExpressions;
using Greenwood.Game.services;

namespace Greenwood.Tests.Game.services;

public sealed class AdAccountTests
{
    /// <summary>
    /// Each pattern is anchored at both ends, so a space before or after a value fails it. The
    /// label serves only the failure message.
    /// </summary>
    public static TheoryData<string, string, string> Identifiers => new()
    {
        { "banner unit", AdAccount.BannerUnitId, @"^pub-\d+/\d+$" },
        { "interstitial unit", AdAccount.InterstitialUnitId, @"^pub-\d+/\d+$" },
        { "rewarded unit", AdAccount.RewardedUnitId, @"^pub-\d+/\d+$" },
        { "game", AdAccount.GameId, @"^\d{7}$" },
        { "interstitial placement", AdAccount.InterstitialPlacementId, @"^\w+$" },
        { "rewarded placement", AdAccount.RewardedPlacementId, @"^\w+$" },
    };

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void The_build_sets_each_identifier_in_its_accounts_form(string what, string value, string form) =>
        Assert.True(Regex.IsMatch(value, form), $"the {what} identifier '{value}' is not of the form {form}");

    [Fact]
    public void The_six_identifiers_are_six_different_values()
    {
        string[] all = [AdAccount.BannerUnitId, AdAccount.InterstitialUnitId, AdAccount.RewardedUnitId, AdAccount.GameId,
            AdAccount.InterstitialPlacementId, AdAccount.RewardedPlacementId];
        // Distinct drops repeats, so one value used twice would leave five against six.
        Assert.Equal(all.Length, all.Distinct().Count());
    }
}
