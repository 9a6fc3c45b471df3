/*
 * Checks what the start of a hunt sets up and how its countdown runs, shows its time and ends.
 * GameFixture.Hunt builds a hunt with the clock standing; DissOff then sets it going, and host
 * steps take time off it. Much of the state lives in static fields of PlayScreen, which outlast a
 * single hunt, so tests write them directly to bring about a case and must do so after the hunt
 * has been built. The later tests cover settings applied at the start: the chosen hunter, the
 * music and the goat farm.
 */
using Greenwood.Game.hunt;
using Greenwood.Game.services;
using Greenwood.Platform.Controls;

namespace Greenwood.Tests.Game.hunt;

[Collection(GameCollection.Name)]
public sealed class HuntClockTests
{
    /// <summary>
    /// The clock starts at 180 s per level plus 60 s: level 1 gives 240, level 3 gives 600 and
    /// level 10 gives 1860.
    /// </summary>
    [Theory]
    [InlineData(1, 240f)]
    [InlineData(3, 600f)]
    [InlineData(5, 960f)]
    [InlineData(10, 1860f)]
    public void Hunt_start_sets_the_clock_from_the_level_and_waits_for_the_mission(int level, float seconds)
    {
        // Must run before the hunt is built, since the point is that the start overwrites these
        // values.
        ClearLastHunt();
        var host = GameFixture.Hunt(level);
        var layout = host.Layout();

        Assert.Equal(seconds, PlayScreen.Timer);
        Assert.Equal(0, PlayScreen.KillsCount);
        Assert.Equal(1, PlayScreen.playerAnimBlocker);
        Assert.Equal(1, PlayScreen.attackDelay);
        Assert.True(PlayScreen.animSwitchBool);
        Assert.Equal(GameFixture.ForestIndex, PlayScreen.my_Scene);
        Assert.False(layout.Hud.Root.ActiveSelf);
        Assert.False(layout.Hud.Joystick.GetRequiredComponent<Joystick>().Visible);

        // DissOff has not been called, so 120 frames must take nothing off the clock.
        host.Step(120);
        Assert.Equal(seconds, PlayScreen.Timer);
        Assert.Empty(host.Problems());
    }

    /// <summary>State a previous hunt could leave behind, which the hunt start must replace.</summary>
    private static void ClearLastHunt()
    {
        // These values all differ from what the test expects after the start, so a field the start
        // failed to set would show up.
        PlayScreen.KillsCount = 5;
        PlayScreen.Timer = 3;
        PlayScreen.playerAnimBlocker = 0;
        PlayScreen.attackDelay = 0;
        PlayScreen.animSwitchBool = false;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Only_the_chosen_hunter_is_active(int selected)
    {
        var host = GameFixture.Hunt(2, prefs => prefs.SetInt("SelectedPlayer", selected));
        var hunters = host.Layout().Hunters;

        for (var i = 0; i < hunters.Count; i++) Assert.Equal(i == selected, hunters[i].ActiveSelf);
        host.Step();
        Assert.Same(hunters[selected], host.Layout().Hud.Joystick.GetRequiredComponent<Joystick>().Target);
    }

    [Fact]
    public void First_running_frame_of_level_3_shows_09_59()
    {
        var host = GameFixture.Hunt(3);
        host.PlayScreen().DissOff();
        host.Step();

        // One frame has been taken from 600 s. The remainder just above 599 s is cut to 599, which
        // is 9 minutes and 59 seconds.
        Assert.True(PlayScreen.Timer is < 600f and > 599f);
        Assert.Equal("09:59", host.Layout().Hud.Clock.Content);
        Assert.Equal(59, PlayScreen.seconds);
    }

    [Theory]
    [InlineData(61.7f, "01:01")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0.5f, "00:00")]
    [InlineData(6000.5f, "100:00")]
    public void Clock_text_truncates_to_whole_seconds(float secondsAfterFrame, string shown)
    {
        var host = GameFixture.Hunt(1);
        host.PlayScreen().DissOff();
        // The step takes one frame off before the text is written, so that frame is added here and
        // the text is made from the given time. 61.7 s then shows as 01:01, and 6000.5 s as 100:00
        // because minutes are not carried into hours.
        PlayScreen.Timer = secondsAfterFrame + host.FrameTime;
        host.Step();

        Assert.Equal(shown, host.Layout().Hud.Clock.Content);
    }

    [Fact]
    public void Time_out_frame_leaves_the_clock_at_zero_and_fails_once()
    {
        var host = GameFixture.Hunt(1);
        var prefs = (CountingPrefs)host.Prefs;
        host.Engine.Scenes.ActiveScene!.CreateObject("Ads").AddComponent<AdsManager>();
        host.PlayScreen().DissOff();
        host.Step();
        // A frame of a third of a second is longer than the 0.2 s left, so plain subtraction would
        // go below zero; the clock has to stop at exactly 0.
        PlayScreen.Timer = 0.2f;
        host.FrameTime = 1f / 3f;

        host.Step();

        Assert.Equal(0f, PlayScreen.Timer);
        Assert.Equal("00:00", host.Layout().Hud.Clock.Content);
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.True(host.Layout().Panels.Fail.ActiveSelf);
        Assert.False(host.Layout().Hud.Root.ActiveSelf);
        // Back to short frames for 5 s, long enough for the delayed advert and for any second fail
        // to give itself away by another write.
        host.FrameTime = 1f / 60f;
        host.StepSeconds(5);
        // Each FailCall asks for one advert a second later; the advert flips the stored switch once.
        Assert.Equal(1, prefs.Writes("Interstitual Ad Switch"));
        Assert.Equal(0f, PlayScreen.Timer);
    }

    [Fact]
    public void Stopped_clock_stands_still_while_coins_and_kills_update()
    {
        var host = GameFixture.Hunt(2);
        host.PlayScreen().DissOff();
        host.Step(30);
        // Only the clock is stopped here. The coin and kill texts must still follow their values,
        // which are changed after the stop.
        PlayScreen.flagTimer = 0;
        var timer = PlayScreen.Timer;
        var shown = host.Layout().Hud.Clock.Content;

        host.Prefs.SetInt("Score", 450);
        PlayScreen.KillsCount = 2;
        host.Step(600);

        Assert.Equal(timer, PlayScreen.Timer);
        Assert.Equal(shown, host.Layout().Hud.Clock.Content);
        Assert.Equal("450", host.Layout().Hud.Coins.Content);
        Assert.Equal("2", host.Layout().Hud.Kills.Content);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Music_setting_mutes_the_ambience_and_panel_music_unless_it_is_2(int music, bool muted)
    {
        // The setting is stored by the setup callback; 2 is the value that leaves the sound on,
        // while 0 and 1 both mute it.
        var host = GameFixture.Hunt(1, prefs => prefs.SetInt("Music", music));
        var audio = host.Layout().Audio;

        Assert.Equal(muted, audio.BgAmbience.Mute);
        Assert.Equal(muted, audio.FailedMusic.Mute);
    }

    [Theory]
    [InlineData(10, false, false)]
    [InlineData(10, true, false)]
    [InlineData(9, false, true)]
    [InlineData(1, false, true)]
    public void Goat_farm_is_off_in_level_10_whatever_the_scene_holds(int level, bool builtActive, bool active)
    {
        // The farm is put into the state opposite to the expected one in three of the four cases,
        // so the hunt start has to switch it both on and off by the level number.
        var host = GameFixture.HuntIn(level, layout => layout.GoatFarm.SetActive(builtActive));

        Assert.Equal(active, host.Layout().GoatFarm.ActiveSelf);
    }
}
