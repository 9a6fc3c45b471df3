using Greenwood.Content.Ui;
using Greenwood.Game.animals;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.missions;

/// <summary>A raid on the farm as the player reads it: the goat counter, the loss banner's words from its first
/// frame, the farm's red mark on the compass while a raider is at it, and goats that carry no target bar.</summary>
[Collection(GameCollection.Name)]
public sealed class FarmRaidReadingTests
{
    private const float Frame = 1f / 30;

    private static HeadlessHost Playing(int level) => GameFixture.Playing(level, Frame);

    private static FarmCounter Counter(HeadlessHost host) => host.Engine.FindObjectOfType<FarmCounter>()!;
    private static string Read(Text text) => text.Content;

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void The_farm_levels_count_the_goats_left_and_the_losses_that_lose_the_farm(int level)
    {
        var host = Playing(level);
        var counter = Counter(host);
        Assert.True(counter.box.ActiveInHierarchy);
        Assert.Equal("Goats 6/6", Read(counter.left));
        Assert.Equal("6 more lost: farm falls", Read(counter.lossesToFail));

        var goats = host.Layout().Level(level).FarmAnimals;
        EnemyAttacksFarm.dont = 1;
        goats[2].GetRequiredComponent<DamageManager>().Dead(0);
        host.Step();
        Assert.Equal("Goats 5/6", Read(counter.left));
        Assert.Equal("5 more lost: farm falls", Read(counter.lossesToFail));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void Levels_without_a_farm_show_no_counter(int level)
    {
        var host = Playing(level);
        Assert.False(Counter(host).box.ActiveSelf);
    }

    [Fact]
    public void Goats_carry_no_target_bar_while_the_raiders_do()
    {
        var host = Playing(9);
        var level = host.Layout().Level(9);
        Assert.All(level.FarmAnimals, g => Assert.False(g.Transform.Find("HealthBar")!.GameObject.ActiveSelf));
        Assert.All(level.Animals, a => Assert.True(a.Animal.Transform.Find("HealthBar")!.GameObject.ActiveSelf));
    }

    /// <summary>Runs the real raid until its first loss: the banner reads as that loss in the very frame it
    /// comes up, and the compass marked the farm red while the raider was at it and calm before.</summary>
    [Fact]
    public void A_raided_goat_reads_as_a_loss_from_the_first_frame_and_the_compass_marks_the_farm_red()
    {
        var host = Playing(9);
        var layout = host.Layout();
        var banner = layout.Level(9).Messages[MissionPanels.Complete];
        var compass = host.Engine.FindObjectOfType<TargetCompass>()!;
        Assert.Equal(UiPalette.Text, compass.farmIcon.Color);
        var sawRed = false;
        for (var clock = 0f; DamageManager.failCount == 0 && clock < 300; clock += Frame)
        {
            host.Step();
            sawRed |= compass.farmIcon.Color == UiPalette.Danger;
        }
        Assert.Equal(1, DamageManager.failCount);
        Assert.True(sawRed, "the farm never showed red while under attack");
        Assert.True(banner.ActiveSelf);
        var lost = layout.FarmGoats.Single(g => !g.ActiveSelf);
        Assert.Equal($"Wolves killed {CompleteOrLossBanner.SpacedNumber(lost.Name)}! 5 more lost and the farm falls.",
            banner.Transform.Find("Text")!.GameObject.GetRequiredComponent<Text>().Content);
        Assert.Equal(UiPalette.Danger.WithAlpha(0.92f), banner.GetRequiredComponent<Image>().Color);
    }
}
