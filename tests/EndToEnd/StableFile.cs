using System.Diagnostics;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Waits for a game's saves to settle rather than for a fixed time.</summary>
internal static class StableFile
{
    /// <summary>The bytes of <paramref name="file"/> once it holds <paramref name="text"/> and neither it nor its
    /// folder's listing has changed for <paramref name="quiet"/>, longer than the autosave's delay.</summary>
    public static byte[] WaitFor(string file, string text, TimeSpan quiet, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string? seen = null;
        var seenAt = TimeSpan.Zero;
        while (clock.Elapsed < timeout)
        {
            var now = State(file);
            if (now != seen) (seen, seenAt) = (now, clock.Elapsed);
            else if (now is not null && now.Contains(text, StringComparison.Ordinal) && clock.Elapsed - seenAt >= quiet) return File.ReadAllBytes(file);
            Thread.Sleep(20);
        }
        throw new TimeoutException($"{file} did not settle holding \"{text}\" within {timeout.TotalSeconds:F0} s; last seen: {seen ?? "no file"}");
    }

    private static string? State(string file)
    {
        try
        {
            var listing = Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!).Order(StringComparer.Ordinal);
            return string.Join("\n", listing) + "\n" + File.ReadAllText(file);
        }
        catch (IOException) { return null; }
    }
}
