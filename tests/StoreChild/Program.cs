using System.Globalization;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.StoreChild;

/// <summary>
/// A separate process for the storage tests, for what cannot happen inside the test host: being killed,
/// being signalled, running as another user. Reports on standard output, one line per fact.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: loop DIR KEYS AUTOSAVE_MS | hold DIR KEY VALUE [wait|return] | readonly DIR");
            return 2;
        }
        var dir = args[1];
        switch (args[0])
        {
            case "loop": return Loop(dir, Number(args[2]), Number(args[3]));
            case "hold": return Hold(dir, args[2], Number(args[3]), args.Length > 4 ? args[4] : "wait");
            case "readonly": return ReadOnly(dir);
            default:
                Console.Error.WriteLine("unknown mode " + args[0]);
                return 2;
        }
    }

    /// <summary>Writes k0..k(n-1) = i for i = 1, 2, ... and saves after each round, until killed.
    /// The fast autosave saves from another thread meanwhile, often in the middle of a round.</summary>
    private static int Loop(string dir, int keys, int autosaveMs)
    {
        var store = new PreferenceStore(dir, new StdoutLog(), TimeSpan.FromMilliseconds(autosaveMs));
        int round = store.GetInt("k0");
        Console.WriteLine("started " + round.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            round++;
            for (int k = 0; k < keys; k++) store.SetInt("k" + k.ToString(CultureInfo.InvariantCulture), round);
            store.Save();
        }
    }

    /// <summary>Sets one value, never saves by itself, and waits for a signal or returns from Main.</summary>
    private static int Hold(string dir, string key, int value, string then)
    {
        var store = new PreferenceStore(dir, new StdoutLog(), Timeout.InfiniteTimeSpan);
        // Held, not disposed: disposing would unhook before the exit it is there for.
        _ = store.SaveOnProcessExit();
        store.SetInt(key, value);
        Console.WriteLine("set");
        if (then == "return") return 0;
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>Checks that the folder is denied to this process, then saves over and over into it.</summary>
    private static int ReadOnly(string dir)
    {
        var probe = Path.Combine(dir, "probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            File.WriteAllText(probe, "probe");
            File.Delete(probe);
            Console.WriteLine("probe written");
        }
        catch (UnauthorizedAccessException)
        {
            Console.WriteLine("probe denied");
        }

        var log = new MemoryLog();
        int score, lock0;
        bool unsaved, saved;
        using (var store = new PreferenceStore(dir, log, TimeSpan.FromMilliseconds(10)))
        {
            int start = store.GetInt("Score");
            for (int n = 1; n <= 5; n++)
            {
                store.SetInt("Score", start + n);
                store.Save();
                store.SetInt("Lock" + n.ToString(CultureInfo.InvariantCulture), 1);
                Thread.Sleep(40); // lets the autosave try as well
            }
            score = store.GetInt("Score");
            lock0 = store.GetInt("Lock0");
            saved = store.TrySave();
            unsaved = store.HasUnsavedChanges;
        }
        Console.WriteLine("Score " + score.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("Lock0 " + lock0.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("saved " + saved);
        Console.WriteLine("unsaved " + unsaved);
        foreach (var message in log.Messages(LogLevel.Warning)) Console.WriteLine("warning " + message.ReplaceLineEndings(" "));
        return 0;
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private sealed class StdoutLog : ILog
    {
        public void Write(LogLevel level, string message) =>
            Console.WriteLine($"{level.ToString().ToLowerInvariant()} {message.ReplaceLineEndings(" ")}");
    }
}
