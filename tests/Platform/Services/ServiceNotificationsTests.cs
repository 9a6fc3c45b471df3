/*
 * Checks the queue that carries service callbacks to the frame thread. Post may be called from
 * other threads and just stores the action; the host's next step runs what is waiting. The tests
 * cover ordering, the thread used, a throwing action and an action posted during delivery.
 */
using Greenwood.Platform.Logging;
using Greenwood.Platform.Services;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Services;

public class ServiceNotificationsTests
{
    [Fact]
    public void Notifications_from_many_threads_all_arrive_once_on_the_frame_thread_in_each_senders_order()
    {
        var host = TestScenes.Host(_ => { });
        host.LoadScene(0);
        var notifications = host.Engine.GetSystem<ServiceNotifications>();
        var frameThread = Environment.CurrentManagedThreadId;
        var received = new List<(int Sender, int Index, int Thread)>();
        var senders = Enumerable.Range(0, 4).Select(sender => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                // The action runs after the loop has moved on, so it needs its own copy; capturing
                // i would record the final value, 250.
                var index = i;
                notifications.Post("sender", () => received.Add((sender, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        senders.ForEach(t => t.Start());
        senders.ForEach(t => t.Join());
        // Nothing runs inside Post, which is also why the plain list needs no lock.
        Assert.Empty(received);

        host.Step();

        Assert.Equal(1000, received.Count);
        Assert.All(received, r => Assert.Equal(frameThread, r.Thread));
        // Order is promised per sender; how the four senders interleave is left open.
        foreach (var bySender in received.GroupBy(r => r.Sender))
            Assert.Equal(Enumerable.Range(0, 250), bySender.Select(r => r.Index));
    }

    [Fact]
    public void A_throwing_notification_is_logged_by_name_the_rest_run_and_one_posted_while_delivering_waits_a_frame()
    {
        var host = TestScenes.Host(_ => { });
        host.LoadScene(0);
        var notifications = host.Engine.GetSystem<ServiceNotifications>();
        var calls = new List<string>();
        notifications.Post("advert closed", () => throw new InvalidOperationException("no reward"));
        notifications.Post("review done", () =>
        {
            calls.Add("review done");
            // Posted while the queue is being delivered, so it belongs to the second step.
            notifications.Post("follow-up", () => calls.Add("follow-up"));
        });
        // Paused play still hears from its services.
        host.Engine.Time.TimeScale = 0;

        host.Step();
        Assert.Equal(["review done"], calls);
        // The throwing action came first, yet the one after it ran, and the log names the failed
        // notification along with its exception message.
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Contains("advert closed", error);
        Assert.Contains("no reward", error);

        host.Step();
        Assert.Equal(["review done", "follow-up"], calls);
    }
}
