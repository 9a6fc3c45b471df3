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

    [Fact]
    public void A_full_file_moves_aside_and_only_the_newest_files_are_kept_with_dated_lines()
    {
        var dir = Directory.CreateTempSubdirectory("greenwood-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "greenwood.log");
            // A file already at the limit from an earlier session moves aside as the log opens.
            File.WriteAllText(path, new string('o', 300) + "\n");
            using (var log = new FileLog(path, consoleLevel: LogLevel.Error, maxBytes: 300))
                for (var i = 0; i < 40; i++) log.Write(LogLevel.Info, $"line {i:D2} " + new string('x', 40));

            Assert.Equal(["greenwood.log", "greenwood.log.1", "greenwood.log.2"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            var newest = File.ReadAllLines(path);
            Assert.EndsWith("line 39 " + new string('x', 40), newest[^1]);
            Assert.All(Directory.GetFiles(dir), f => Assert.InRange(new FileInfo(f).Length, 1, 300 + 100));
            Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[info\] line", newest[0]);
            Assert.DoesNotContain(Directory.GetFiles(dir), f => File.ReadAllText(f).Contains(new string('o', 300)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
