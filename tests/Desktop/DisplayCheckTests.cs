/*
 * Checks the messages shown when no window or graphics context can be opened. MissingDisplay and
 * DriverTried take their environment lookups as functions, so these cases run without touching the
 * real variables; only the probe test tries a real connection.
 */
using Greenwood.Desktop;

namespace Greenwood.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", "", false, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":99", null, true, null)]
    [InlineData(":987", null, false, "no X server answers on DISPLAY=:987")]
    [InlineData(":987", "wayland-0", false, "no X server answers on DISPLAY=:987")]
    // The window speaks X11 only: a Wayland socket alone opens nothing, stale or not.
    [InlineData(null, "wayland-0", true, "DISPLAY is not set")]
    public void Without_an_answering_X_server_the_message_gives_the_virtual_display_command(string? display, string? wayland, bool answers, string? reason)
    {
        var asked = new List<string>();
        // Records each display that is probed, so the test can also see whom the check asked.
        var message = DisplayCheck.MissingDisplay(v => v switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            d => { asked.Add(d); return answers; });
        // With a server answering there must be no message, and exactly one probe, of the display
        // that was set.
        if (reason is null) { Assert.Null(message); Assert.Equal([display!], asked); return; }
        Assert.NotNull(message);
        Assert.Contains(reason, message);
        Assert.Contains("xvfb-run -a dotnet run --project src/Desktop -c Release", message);
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void A_display_number_no_server_listens_on_does_not_answer()
    {
        using var probe = new XServerProbe();
        Assert.False(probe.Answers(":987"));
    }

    [Fact]
    public void A_failed_context_names_the_driver_it_tried()
    {
        // The first lookup has software rendering switched on, so the driver is named; the second
        // has only DISPLAY, so the text must mention the variable that switches it on.
        Assert.Contains("llvmpipe", DisplayCheck.DriverTried(v => v == "LIBGL_ALWAYS_SOFTWARE" ? "1" : ":1"));
        Assert.Contains("LIBGL_ALWAYS_SOFTWARE=1", DisplayCheck.DriverTried(v => v == "DISPLAY" ? ":1" : null));
    }
}
