using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Controls;
using Greenwood.Tests.Game.player;

namespace Greenwood.Tests.Game.hunt;

/// <summary>The hunter's life bar: the life button at low life and the death handling, once per hunt.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayerLifeTests
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.61f, false)]
    [InlineData(0.6f, false)]   // 0.6 in single precision lies a little above 0.6
    [InlineData(0.59f, true)]
    [InlineData(0.02f, true)]
    public void The_life_button_shows_at_or_below_six_tenths(float life, bool shown)
    {
        var range = HunterRange.Start();
        range.Hud.Life.FillAmount = life;
        range.Step();
        Assert.Equal(shown, range.Hud.LifeButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_bar_takes_the_hunter_out_once_and_a_refill_does_not_bring_him_back()
    {
        var range = HunterRange.Start();
        var walker = range.Hunter.GetRequiredComponent<CharacterAnimation>();
        var stick = range.Hud.Joystick.GetRequiredComponent<Joystick>();
        range.Hud.Life.FillAmount = 0.009f;
        range.Step();
        Assert.False(walker.Enabled);
        Assert.False(range.Hud.Root.ActiveSelf);
        Assert.False(stick.Visible);

        // Put back by hand: a second handling would take them away again.
        range.Hud.Root.SetActive(true);
        stick.Visible = true;
        range.Step(5);
        Assert.True(range.Hud.Root.ActiveSelf);
        Assert.True(stick.Visible);

        range.Hud.Life.FillAmount = 1f;
        range.Step();
        Assert.False(walker.Enabled);
        Assert.False(range.Hud.LifeButton.GameObject.ActiveSelf);
    }
}
