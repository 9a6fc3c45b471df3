using Greenwood.Platform.Logging;

namespace Greenwood.Tests.Platform.Logging;

public class FileLogTests
{
    // An exit handler or the autosave timer may still log while the host is closing the log.
    [Fact]
    public void Writing_after_dispose_does_not_throw_and_what_was_written_before_is_kept()
    {
        var path = Path.Combine(Path.GetTempPath(), $"greenwood-log-{Guid.NewGuid():N}.log");
        try
        {
            var log = new FileLog(path, consoleLevel: LogLevel.Error);
            log.Write(LogLevel.Info, "before");
            log.Dispose();
            log.Write(LogLevel.Info, "after");
            log.Dispose();
            var lines = File.ReadAllLines(path);
            Assert.Single(lines);
            Assert.EndsWith("[info] before", lines[0]);
        }
        finally { File.Delete(path); }
    }

    // /dev/full takes the open and refuses every write with "No space left on device", as a full disk does.
    [Fact]
    public void A_log_on_a_full_disk_never_throws_on_writing_or_closing()
    {
        var log = new FileLog("/dev/full", consoleLevel: LogLevel.Error);
        for (var i = 0; i < 3; i++) log.Write(LogLevel.Info, new string('x', 5000));
        log.Dispose();
        log.Write(LogLevel.Info, "after");
    }
}
