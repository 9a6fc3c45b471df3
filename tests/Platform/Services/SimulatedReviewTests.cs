/*
 * Drives the simulated store review flow on a headless host, frame by frame. Each test builds a
 * host, takes a client from its store service and asks for review information; most then launch
 * the dialog with it and check both the operation and the overlay. A request has to be stepped to
 * its answer before its result can be used, and a click or key press needs a further step before
 * its effect shows. Hosts given the same preference store and clock stand for successive runs on
 * one device.
 */
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Services;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Services;

public class SimulatedReviewTests
{
    /// <summary>A host whose store answers in half a second (30 frames).</summary>
    private static HeadlessHost Host(Action<ReviewSimulationSettings>? tweak = null, IPreferenceStore? prefs = null)
    {
        var host = TestScenes.Host(_ => { }, prefs: prefs);
        host.LoadScene(0);
        // Runs before any client is made, so every request and launch of the test sees the changed
        // settings.
        tweak?.Invoke(host.Services.Review);
        return host;
    }

    private static bool DialogShown(HeadlessHost host) => host.Find(AdOverlayPaths.Review).ActiveInHierarchy;

    /// <summary>
    /// Steps through the whole 30-frame response time, so the result a launch needs is there on
    /// return. It asserts only that the request is done, so it suits tests whose requests succeed.
    /// </summary>
    private static ReviewInfo Requested(HeadlessHost host, IReviewClient client)
    {
        var request = client.RequestReviewFlow();
        host.Step(30);
        Assert.True(request.IsDone);
        return request.Result!;
    }

    [Fact]
    public void A_request_answers_after_the_response_time_with_review_information()
    {
        var host = Host();
        var request = host.Services.Store.CreateClient().RequestReviewFlow();
        // One frame short of the 30, so the request must still be pending; the single step after
        // it pins the boundary from the other side.
        host.Step(29);
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        Assert.NotNull(request.Result);
    }

    /// <summary>
    /// Zero stars means that none is picked before the dialog is dismissed.
    /// </summary>
    [Theory]
    [InlineData(4, AdOverlayPaths.Submit)]
    [InlineData(0, AdOverlayPaths.NotNow)]
    public void The_dialog_lets_the_player_pick_stars_and_submit_or_dismiss_and_either_way_the_launch_is_done(int stars, string answer)
    {
        var host = Host();
        var client = host.Services.Store.CreateClient();
        var launch = client.LaunchReviewFlow(Requested(host, client));
        host.Step();
        Assert.True(DialogShown(host));
        var submit = host.Find(AdOverlayPaths.Submit).GetRequiredComponent<Button>();
        Assert.False(submit.Interactable);
        if (stars > 0)
        {
            host.Click(AdOverlayPaths.Star(stars));
            host.Step();
            Assert.True(submit.Interactable);
            // Stars count from 1 but the list from 0: with 4 stars, colours[..4] holds stars 1 to
            // 4, which must share a colour, and colours[4..] holds star 5, which must differ.
            var colours = Enumerable.Range(1, 5).Select(n => host.Find(AdOverlayPaths.Star(n)).GetRequiredComponent<Image>().Color).ToList();
            Assert.All(colours[..stars], c => Assert.Equal(colours[0], c));
            Assert.All(colours[stars..], c => Assert.NotEqual(colours[0], c));
        }
        // Four times the response time passes without an answer, which shows that the launch waits
        // for the player and not for the clock.
        host.Step(120);
        Assert.False(launch.IsDone);

        host.Click(answer);
        host.Step();

        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.False(DialogShown(host));
    }

    /// <summary>
    /// The last key closes the dialog and the ones before it must leave it open. In the second case
    /// Enter comes with no star picked, so it may not submit, and Escape has to do the closing.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Digit4, Key.Enter })]
    [InlineData(new[] { Key.Enter, Key.Escape })]
    public void The_dialog_answers_the_keyboard_stars_by_digit_Enter_submits_Esc_dismisses(Key[] keys)
    {
        var host = Host();
        var client = host.Services.Store.CreateClient();
        var launch = client.LaunchReviewFlow(Requested(host, client));
        host.Step();
        foreach (var key in keys[..^1])
        {
            host.PressKey(key);
            host.Step();
            Assert.True(DialogShown(host));
        }
        host.PressKey(keys[^1]);
        host.Step();
        Assert.True(launch.IsDone);
        Assert.False(DialogShown(host));
    }

    /// <summary>Launches the dialog once, answers it with <paramref name="answer"/> (a star first when
    /// submitting), and says whether it showed.</summary>
    private static bool LaunchAndAnswer(HeadlessHost host, string answer, out ReviewOperation launch)
    {
        var client = host.Services.Store.CreateClient();
        launch = client.LaunchReviewFlow(Requested(host, client));
        host.Step();
        var shown = DialogShown(host);
        if (shown)
        {
            if (answer == AdOverlayPaths.Submit) host.Click(AdOverlayPaths.Star(5));
            // Submit is disabled until a star is picked, so the pick needs a frame to take effect
            // before the click.
            host.Step();
            host.Click(answer);
        }
        // Goes past the response time so that a launch which shows no dialog has finished too.
        // Both ways end in NoError, so the error alone does not tell whether the dialog appeared.
        host.Step(31);
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        return shown;
    }

    /// <summary>
    /// With a quota of 7 days, a dismissal blocks the dialog after half a day but not after 8 days,
    /// while a rating still blocks it after 30.
    /// </summary>
    [Theory]
    [InlineData(AdOverlayPaths.Submit, 0.5, false)]
    [InlineData(AdOverlayPaths.Submit, 30.0, false)]
    [InlineData(AdOverlayPaths.NotNow, 0.5, false)]
    [InlineData(AdOverlayPaths.NotNow, 8.0, true)]
    public void The_store_shows_its_dialog_at_most_once_a_quota_and_never_again_after_a_rating(string answer, double daysLater, bool showsAgain)
    {
        var now = new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
        var prefs = new MemoryPreferenceStore();
        void Store(ReviewSimulationSettings r)
        {
            r.Quota = TimeSpan.FromDays(7);
            // The lambda captures the variable, not its value, so moving the date forward below
            // moves the store's clock.
            r.UtcNow = () => now;
        }
        var host = Host(Store, prefs);
        Assert.True(LaunchAndAnswer(host, answer, out var first));
        Assert.Equal(answer == AdOverlayPaths.Submit, first.PlayerHasRated);

        // A later run of the game, on the same device.
        now = now.AddDays(daysLater);
        // The new host is handed the same preferences, which is how the earlier showing and rating
        // can reach it.
        var later = Host(Store, prefs);
        Assert.Equal(showsAgain, LaunchAndAnswer(later, AdOverlayPaths.NotNow, out var second));
        // This launch is answered with NotNow at most, so a rating reported here must come from
        // the first run.
        Assert.Equal(answer == AdOverlayPaths.Submit, second.PlayerHasRated);
    }

    [Fact]
    public void A_failed_request_brings_an_error_and_no_information()
    {
        // A rate of 1 makes the failure certain, so the test does not hang on chance.
        var host = Host(r => r.RequestFailureRate = 1);
        var request = host.Services.Store.CreateClient().RequestReviewFlow();
        host.Step(30);
        Assert.True(request.IsDone);
        Assert.NotEqual(ReviewErrorCode.NoError, request.Error);
        Assert.Null(request.Result);
    }

    [Fact]
    public void A_failed_launch_brings_an_error_and_no_dialog()
    {
        // Only launches fail here; the request inside Requested still has to succeed.
        var host = Host(r => r.LaunchFailureRate = 1);
        var client = host.Services.Store.CreateClient();
        var launch = client.LaunchReviewFlow(Requested(host, client));
        host.Step(30);
        Assert.True(launch.IsDone);
        Assert.NotEqual(ReviewErrorCode.NoError, launch.Error);
        Assert.False(DialogShown(host));
    }

    [Fact]
    public void Review_information_serves_one_launch()
    {
        var host = Host();
        var client = host.Services.Store.CreateClient();
        var info = Requested(host, client);
        client.LaunchReviewFlow(info);
        // No step lies between the two launches, so the information counts as used from the first
        // call, not from the player's answer.
        var again = client.LaunchReviewFlow(info);
        host.Step(30);
        Assert.True(again.IsDone);
        Assert.Equal(ReviewErrorCode.InvalidRequest, again.Error);
    }

    [Fact]
    public void A_launch_while_the_dialog_is_up_is_done_without_a_second_dialog()
    {
        var host = Host();
        var first = host.Services.Store.CreateClient();
        var second = host.Services.Store.CreateClient();
        var launch = first.LaunchReviewFlow(Requested(host, first));
        // Requested steps 30 frames, which gives the first dialog time to come up before this
        // launch. The second client brings its own fresh information, so the refusal of used
        // information plays no part.
        var other = second.LaunchReviewFlow(Requested(host, second));
        host.Step(30);
        Assert.True(other.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, other.Error);
        // The first launch still waits for its player; the second neither answers nor closes it.
        Assert.False(launch.IsDone);
        Assert.True(DialogShown(host));
    }
}
