using System.Globalization;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;
using Xunit.Abstractions;

namespace Greenwood.Tests.Platform.Storage;

/// <summary>A writer killed at 200 random moments, on its own so that its run goes on beside the rest.</summary>
[Slow(SlowKind.KillLoop)]
public sealed class PreferenceStoreKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Keys = 20;

    /// <summary>Fixed, so that a failure replays; printed with the result and in every failure message.</summary>
    private const int Seed = 20261224;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string Key(int k) => "k" + k.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Killed_mid_write_the_folder_always_holds_one_whole_recent_save()
    {
        var data = _folder.Combine("data");
        Directory.CreateDirectory(data); // the first kill may come before the child's first save creates it
        output.WriteLine($"seed {Seed}");
        var random = new Random(Seed);
        var previous = new int[Keys];

        for (int kill = 0; kill < 200; kill++)
        {
            var where = $"(kill {kill}, seed {Seed})";
            using (var child = StoreChild.Start(["loop", data, Keys.ToString(CultureInfo.InvariantCulture), "1"]))
            {
                child.WaitForLine("started ");
                Thread.Sleep(random.Next(2, 40));
                child.KillHard();
                Assert.DoesNotContain(child.Seen, line => line.StartsWith("warning", StringComparison.Ordinal));
            }

            var log = new MemoryLog();
            var values = new int[Keys];
            using (var store = new PreferenceStore(data, log, Timeout.InfiniteTimeSpan))
            {
                Assert.True(log.Entries.Count == 0, $"{where} {string.Join(" | ", log.Entries)}");
                bool any = store.HasKey(Key(0));
                for (int k = 0; k < Keys; k++)
                {
                    Assert.True(store.HasKey(Key(k)) == any, $"{where} only some keys were saved");
                    values[k] = store.GetInt(Key(k));
                }
            }

            // One save holds a round i for the first keys and i - 1 for the rest (a snapshot taken mid-round).
            for (int k = 1; k < Keys; k++)
                Assert.True(values[k] <= values[k - 1], $"{where} k{k}={values[k]} is ahead of k{k - 1}={values[k - 1]}");
            Assert.True(values[0] - values[^1] <= 1, $"{where} values span {values[^1]}..{values[0]}: torn");
            for (int k = 0; k < Keys; k++)
                Assert.True(values[k] >= previous[k], $"{where} k{k} went back from {previous[k]} to {values[k]}");

            if (File.Exists(Path.Combine(data, PreferenceStore.FileName + ".bak")))
                Assert.True(PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(data, PreferenceStore.FileName + ".bak"))).IsGood, $"{where} the backup is damaged");
            Assert.Empty(Directory.GetFiles(data, "*.tmp")); // the test's own store cleared the dead child's leftovers
            Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
            previous = values;
        }

        Assert.True(previous[0] > 0, "the child never completed a save: nothing was tested");
    }
}
