/*
 * Plays the hunt's pause, clear, fail and review panels through a headless host and checks what
 * each does to the clock, HUD, sound, coins and unlocks. Playing writes the saved coins and review
 * count before the level starts, then a test opens a panel by click, key or a direct call to
 * PlayScreen and steps frames before looking at the result. PlayScreen.Timer, flagTimer and
 * KillsCount are static and outlive a scene, so the restart tests check that a new hunt sets them
 * again. A restart also replaces the layout and PlayScreen objects, so they must be fetched again
 * from the host.
 */
using Greenwood.Content.Scenes;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.hunt;

[Collection(GameCollection.Name)]
public sealed class PanelFlowTests
{
    private const string PauseButton = "HUD/onPlayScreen/PauseBtn";
    /// <summary>
    /// These double as the names of the letter objects under the compass strip and are put into
    /// their paths below.
    /// </summary>
    private static readonly string[] Headings = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    /// <summary>
    /// With reviewCounter at 0 the next clear pays; at 1 it brings up the review request instead.
    /// </summary>
    private static HeadlessHost Playing(int level, int coins = 0, int reviewCounter = 0, HostEvents? events = null)
    {
        var host = GameFixture.Hunt(level, prefs =>
        {
            prefs.SetInt("Score", coins);
            prefs.SetInt("ReviewLaunchCounter", reviewCounter);
        }, events);
        return host.Running();
    }

    private static bool JoystickVisible(HeadlessHost host) => host.Layout().Hud.Joystick.GetRequiredComponent<Joystick>().Visible;

    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("focus lost")]
    public void Pause_holds_the_hunt_and_resume_brings_it_back(string how)
    {
        // Made here and handed to the host, so that the test can raise the loss of focus itself.
        var events = new HostEvents();
        var host = Playing(5, events: events);
        var layout = host.Layout();
        var animals = layout.Level(5).AnimalsGroup;
        switch (how)
        {
            case "button": host.Click(PauseButton); break;
            case "focus lost": events.RaiseFocusChanged(false); break;
            // The remaining cases are parsed as names of Key, so a new row must spell one exactly
            // or Enum.Parse throws.
            default: host.PressKey(Enum.Parse<Key>(how)); break;
        }
        host.Step();

        Assert.True(layout.Panels.Pause.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.False(layout.Hud.Root.ActiveSelf);
        Assert.False(JoystickVisible(host));
        Assert.False(animals.ActiveSelf);
        Assert.False(layout.Audio.BgAmbience.Enabled);
        Assert.True(layout.Audio.FailedMusic.Enabled);
        // The pause stops the clock by flagTimer and switches objects off; engine time itself runs
        // on.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        var held = PlayScreen.Timer;
        host.Step(60);
        Assert.Equal(held, PlayScreen.Timer);

        host.Click("Panels/Pause/Body/Resume");
        host.Step();

        Assert.False(layout.Panels.Pause.ActiveSelf);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.True(JoystickVisible(host));
        Assert.True(animals.ActiveSelf);
        Assert.True(layout.Audio.BgAmbience.Enabled);
        Assert.False(layout.Audio.FailedMusic.Enabled);
        // Only the frame after the click has run, so any drop at all shows that the clock is going
        // again.
        Assert.True(PlayScreen.Timer < held);
        Assert.Empty(host.Problems());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_first_frame_of_the_hud_after_a_restart_shows_the_level_clock_and_a_placed_compass(int level)
    {
        var host = Playing(level);
        host.PressKey(Key.Escape);
        host.Step();
        host.Click("Panels/Pause/Body/Restart");
        host.Step();
        var before = host.Layout();
        // The restart loads the scene anew, and a different layout object is the sign that the new
        // one is in place.
        Assert.True(host.StepUntil(() => host.Layout() != before, 300));
        var hud = host.Find("HUD/onPlayScreen");
        // Steps single frames so that the loop stops on the very first one with the HUD active; a
        // longer step would run past the frame under test.
        for (var frame = 0; frame < 3000 && !hud.ActiveInHierarchy; frame++)
        {
            // Briefing, tips and messages: each answers Enter.
            if (frame % 30 == 29) host.PressKey(Key.Enter);
            host.Step();
        }
        Assert.True(hud.ActiveInHierarchy);

        // Level 1 gives 240 s, shown as 04:00, and level 6 gives 1140 s, shown as 19:00.
        var seconds = 180 * level + 60;
        Assert.Equal($"{seconds / 60:00}:{seconds % 60:00}", host.Find("HUD/onPlayScreen/Clock/TimerBar").GetRequiredComponent<Text>().Content);
        var letters = Headings.Select(n => host.Find($"HUD/onPlayScreen/Compass/Strip/{n}"))
            .Where(o => o.ActiveSelf).Select(o => o.GetRequiredComponent<RectTransform>().AnchoredPosition.X).ToList();
        // Built, all eight letters sit in the middle; placed, the four or five in view stand 45° apart.
        Assert.InRange(letters.Count, 4, 5);
        // Letters still stacked in the middle would share one X and make the distinct count
        // smaller.
        Assert.Equal(letters.Count, letters.Distinct().Count());
    }

    [Fact]
    public void Resume_after_a_pause_does_not_bring_back_an_animal_that_was_gone()
    {
        var host = Playing(4);
        var deer = host.Layout().Level(4).Animals[0].Animal;
        // Switched off before the pause, so a resume that turned on each animal, and not just
        // their group, would bring it back.
        deer.SetActive(false);

        // Called directly: 0 pauses and 1 resumes.
        host.PlayScreen().Paused(0);
        host.PlayScreen().Paused(1);

        Assert.False(deer.ActiveSelf);
    }

    [Fact]
    public void Clear_pays_and_unlocks_then_the_next_clear_asks_for_a_review()
    {
        var host = Playing(3, coins: 40);
        var layout = host.Layout();

        host.PlayScreen().ClearCall();

        // The 40 coins at the start plus 100 for the clear.
        Assert.Equal(140, host.Prefs.GetInt("Score"));
        // The lock's number and the new selection are both one below the level: clearing level 3
        // writes Lock2 and selects 2.
        Assert.Equal(1, host.Prefs.GetInt("Lock2"));
        Assert.Equal(1, host.Prefs.GetInt("ReviewLaunchCounter"));
        Assert.Equal(2, MenuScript.level_Selectr);
        Assert.True(layout.Panels.Clear.ActiveSelf);
        Assert.False(layout.Hud.Root.ActiveSelf);
        Assert.False(JoystickVisible(host));
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.True(layout.Audio.FailedMusic.Enabled);
        Assert.False(layout.Audio.BgAmbience.Enabled);

        // The review count is now 1, so this clear asks for a review: the coins stay at 140 and
        // the count returns to 0.
        host.PlayScreen().ClearCall();

        Assert.Equal(140, host.Prefs.GetInt("Score"));
        Assert.Equal(0, host.Prefs.GetInt("ReviewLaunchCounter"));
        Assert.True(layout.Panels.RateUs.ActiveSelf);
        Assert.False(layout.Panels.Clear.ActiveSelf);
        // With level 2 now selected, a missing Lock1 shows that the second clear unlocked nothing
        // further.
        Assert.False(host.Prefs.HasKey("Lock1"));
    }

    /// <summary>Declining the review request pays the clear it stood in for at once; rating goes through the store's review first.</summary>
    [Fact]
    public void Declining_the_review_request_pays_the_clear_it_stood_in_for()
    {
        // A count of 1 makes the very first clear bring up the review request.
        var host = Playing(6, coins: 0, reviewCounter: 1);
        var layout = host.Layout();
        host.PlayScreen().ClearCall();
        Assert.True(layout.Panels.RateUs.ActiveSelf);
        // Nothing is paid while the request is open; the 100 coins come with the answer.
        Assert.Equal(0, host.Prefs.GetInt("Score"));

        host.Click("Panels/rateUs/Body/NotNow");
        host.Step();

        Assert.True(layout.Panels.Clear.ActiveSelf);
        Assert.False(layout.Panels.RateUs.ActiveSelf);
        Assert.Equal(100, host.Prefs.GetInt("Score"));
        Assert.Equal(1, host.Prefs.GetInt("Lock5"));
        // The count starts afresh, as after a review, so the next clear pays too.
        Assert.Equal(0, host.Prefs.GetInt("ReviewLaunchCounter"));
    }

    /// <summary>
    /// 299 coins fall one short, while 300 and 600 are spent to the last coin. With 500, the first
    /// press buys a minute and leaves 200, and the second is refused with the message.
    /// </summary>
    [Theory]
    [InlineData(299, 1, 299, 0f, true)]
    [InlineData(300, 1, 0, 60f, false)]
    [InlineData(600, 2, 0, 120f, false)]
    [InlineData(500, 2, 200, 60f, true)]
    public void Extra_time_costs_300_coins_a_minute(int coins, int presses, int coinsLeft, float added, bool message)
    {
        var host = Playing(1, coins);
        var prefs = (CountingPrefs)host.Prefs;
        // Starting from 0 lets the bought seconds be read straight from the timer.
        PlayScreen.Timer = 0;
        host.PlayScreen().FailCall();
        // Taken after the fail, so that saves made by the fail itself are not counted.
        var savesBefore = prefs.Saves;

        for (var i = 0; i < presses; i++)
        {
            host.Click("Panels/Fail/Body/ExtraTime");
            host.Step();
        }

        Assert.Equal(coinsLeft, host.Prefs.GetInt("Score"));
        Assert.Equal(added, PlayScreen.Timer);
        // One save for each minute bought: 500 down to 200 is one, and 299 left untouched is none.
        Assert.Equal(savesBefore + (coins - coinsLeft) / PlayScreen.ExtraTimePrice, prefs.Saves);
        Assert.Equal(message, host.Layout().Panels.NotEnoughCoins.ActiveSelf);
        Assert.True(host.Layout().Panels.Fail.ActiveSelf);
        // Buying time does not resume the hunt; the panel stays up and the clock stays stopped
        // until Resume is pressed.
        Assert.Equal(0, PlayScreen.flagTimer);
        // The message takes itself down, within about two seconds.
        host.StepSeconds(2.05f);
        Assert.False(host.Layout().Panels.NotEnoughCoins.ActiveSelf);
    }

    private static Button FailResume(HeadlessHost host) => host.Layout().Panels.Buttons["Fail/Resume"];

    [Fact]
    public void Resume_is_not_interactable_while_the_clock_is_at_0_and_a_resume_then_fails_again()
    {
        var host = Playing(1, coins: 300);
        // Less than one frame's time, so the hunt fails by its own clock and not by a call from
        // the test.
        PlayScreen.Timer = 0.01f;
        host.Step(2);
        Assert.True(host.Layout().Panels.Fail.ActiveSelf);
        Assert.False(FailResume(host).Interactable);

        // The button is not interactable, so the click must leave the panel and the clock as they
        // were.
        host.Click("Panels/Fail/Body/Resume");
        host.Step();
        Assert.True(host.Layout().Panels.Fail.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);

        // The rule stands behind the look: a resume with no time left fails the hunt again at once.
        host.PlayScreen().Paused(1);
        host.Step(2);
        Assert.True(host.Layout().Panels.Fail.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.False(FailResume(host).Interactable);

        // With a minute on the clock again, the same button has to come back to life.
        host.Click("Panels/Fail/Body/ExtraTime");
        host.Step();
        Assert.True(FailResume(host).Interactable);
    }

    [Fact]
    public void Resume_stays_interactable_after_a_fail_with_time_left()
    {
        var host = Playing(3);
        // Failed by a direct call with nearly the whole 600 s of level 3 left, so the clock gives
        // no reason to block Resume.
        host.PlayScreen().FailCall();
        host.Step();

        Assert.True(FailResume(host).Interactable);
        host.Click("Panels/Fail/Body/Resume");
        host.Step();
        Assert.False(host.Layout().Panels.Fail.ActiveSelf);
        Assert.Equal(1, PlayScreen.flagTimer);
    }

    [Fact]
    public void Resume_after_extra_time_runs_the_clock_on_from_the_bought_minute()
    {
        var host = Playing(1, coins: 300);
        PlayScreen.Timer = 0.01f;
        host.Step();
        Assert.True(host.Layout().Panels.Fail.ActiveSelf);

        host.Click("Panels/Fail/Body/ExtraTime");
        host.Step();
        host.Click("Panels/Fail/Body/Resume");
        host.Step();

        Assert.False(host.Layout().Panels.Fail.ActiveSelf);
        Assert.Equal(1, PlayScreen.flagTimer);
        // At most a few frames may have passed since the resume.
        Assert.InRange(PlayScreen.Timer, 59.9f, 60f);
        // The clock drops the fraction of a second, so 59.98 reads 00:59.
        Assert.Equal("00:59", host.Layout().Hud.Clock.Content);
    }

    [Fact]
    public void Restart_after_a_clear_of_level_7_plays_level_7_again()
    {
        var host = Playing(7);
        var first = host.PlayScreen();
        first.ClearCall();
        // The clear has already moved the selection to 6. A restart that simply loaded the
        // selected level would open level 6, which the checks below rule out.
        Assert.Equal(6, MenuScript.level_Selectr);

        host.Click("Panels/Clear/Body/Restart");
        host.Step(2);

        Assert.NotSame(first, host.PlayScreen());
        Assert.Equal(7, MenuScript.level_Selectr);
        // 1320 s exactly, as the new hunt's clock has not started yet.
        Assert.Equal(180 * 7 + 60, PlayScreen.Timer);
        Assert.True(host.Layout().Level(7).Content.ActiveSelf);
        Assert.False(host.Layout().Level(6).Content.ActiveSelf);
        Assert.False(host.Layout().Panels.Clear.ActiveSelf);
    }

    [Fact]
    public void Restart_starts_a_fresh_hunt_with_the_clock_stopped()
    {
        var host = Playing(2);
        // A static count survives the scene load, so it reads 0 below only if the restart resets
        // it.
        PlayScreen.KillsCount = 3;
        host.PlayScreen().Paused(0);

        host.Click("Panels/Pause/Body/Restart");
        host.Step(2);

        Assert.Equal(0, PlayScreen.KillsCount);
        Assert.Equal(0, PlayScreen.flagTimer);
        // The full clock of level 2: 180 * 2 + 60.
        Assert.Equal(420f, PlayScreen.Timer);
        Assert.False(host.Layout().Panels.Pause.ActiveSelf);
    }

    /// <summary>
    /// One value below 0, one just above 5, which leads to the menu, and one far off.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(99)]
    public void Paused_with_an_unknown_value_only_clicks(int value)
    {
        var host = Playing(5);
        var layout = host.Layout();
        var scene = host.Engine.Scenes.ActiveScene;
        var timer = PlayScreen.Timer;

        host.PlayScreen().Paused(value);

        // The click sound is the one effect expected; the clock, HUD, animals and panels must stay
        // as they were.
        Assert.True(layout.Audio.ButtonClicks.IsPlaying);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.Equal(timer, PlayScreen.Timer);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.True(JoystickVisible(host));
        Assert.True(layout.Level(5).AnimalsGroup.ActiveSelf);
        Assert.All(new[] { layout.Panels.Pause, layout.Panels.Clear, layout.Panels.Fail, layout.Panels.RateUs }, p => Assert.False(p.ActiveSelf));
        // Gives a scene load time to show, using the same two steps after which the menu is up in
        // the test below.
        host.Step(2);
        Assert.Same(scene, host.Engine.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Paused_4_and_5_return_to_the_menu(int value)
    {
        var host = Playing(8);

        host.PlayScreen().Paused(value);
        host.Step(2);

        Assert.Equal(GameScenes.Menu, host.Engine.Scenes.ActiveScene!.Name);
    }

    /// <summary>The fail panel says what ended the hunt; in level 10 the farm's loss message follows only a
    /// lost farm, 3 s after the panel.</summary>
    [Theory]
    [InlineData(HuntFailure.TimeUp)]
    [InlineData(HuntFailure.FarmLost)]
    public void A_fail_in_level_10_says_what_happened_and_still_sells_time(HuntFailure cause)
    {
        // Coins for exactly one minute, so that extra time can be bought whatever the cause.
        var host = Playing(10, coins: PlayScreen.ExtraTimePrice);
        var panels = host.Layout().Panels;
        var farmLost = host.Layout().Level(10).Messages[MissionPanels.FarmLost];
        if (cause == HuntFailure.TimeUp) PlayScreen.Timer = 0.01f;
        else
        {
            // Set before FailCall, so that the count of losses is already at its limit when the
            // hunt fails.
            DamageManager.failCount = DamageManager.FarmLossesThatFail;
            host.PlayScreen().FailCall();
        }
        host.Step();
        Assert.True(panels.Fail.ActiveSelf);
        Assert.Equal(FailReport.Message(cause), panels.FailMessage.Content);
        Assert.Equal(FailReport.Hint(cause), panels.FailHint.Content);
        Assert.True(panels.Buttons["Fail/ExtraTime"].Interactable);

        // The two waits fall on either side of 3 s: the message must still be hidden at about 2.9
        // s and, for a lost farm, be up at about 3.1 s.
        host.StepSeconds(2.9f);
        Assert.False(farmLost.ActiveSelf);
        host.StepSeconds(0.2f);
        // ActiveInHierarchy also needs each parent to be active, so the message must really be on
        // view.
        Assert.Equal(cause == HuntFailure.FarmLost, farmLost.ActiveInHierarchy);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void A_fail_in_level_9_shows_no_farm_message()
    {
        var host = Playing(9);
        host.PlayScreen().FailCall();
        // Four seconds is well past the 3 s after which level 10 would show its message.
        host.StepSeconds(4);

        Assert.False(host.Layout().Level(9).Messages[MissionPanels.FarmLost].ActiveSelf);
        Assert.Empty(host.Problems());
    }
}
