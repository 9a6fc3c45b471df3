/*
 * Exercises PreferenceStore against real files: a main file, its ".bak" backup, ".damaged-" copies
 * and temp files. Most tests write through one store, close it, and then open a second on the same
 * folder or parse the file directly, so that what is checked came from disk and not from memory.
 * Dispose saves pending changes, so the end of a using block is often the save under test.
 * Warnings gathers what the stores logged to the shared log, and many tests require exactly one
 * for a whole incident, however many saves or reopenings follow.
 */
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no folder or log is shared
    /// between cases.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string DataPath => _folder.Combine("data");
    private string MainFile => Path.Combine(DataPath, PreferenceStore.FileName);
    private string BackupFile => MainFile + ".bak";

    /// <summary>
    /// The infinite delay keeps autosave from firing, so changes reach the disk only when the test
    /// saves or disposes.
    /// </summary>
    private PreferenceStore Open(MemoryLog? log = null) =>
        new(DataPath, log ?? _log, Timeout.InfiniteTimeSpan);

    /// <summary>
    /// Asks the log again on each use, so later checks also see warnings added since.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Messages(LogLevel.Warning);

    /// <summary>
    /// Reads the file without going through a store. It throws unless IsGood, so a file with a
    /// single unreadable entry fails here as well as a damaged one.
    /// </summary>
    private static Dictionary<string, int> ParseFile(string path) => PreferenceFile.Parse(File.ReadAllBytes(path)) is { IsGood: true } r
        ? r.Values
        : throw new Xunit.Sdk.XunitException(path + " is not a good preference file");

    [Fact]
    public void Key_never_written_reads_zero_also_after_reopening()
    {
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("Score"));
            Assert.False(store.HasKey("Score"));
            // Makes sure a file gets written; otherwise the second half would only show that an
            // empty folder has no keys.
            store.SetInt("Other", 3);
        }
        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("Score"));
        Assert.False(reopened.HasKey("Score"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Composite_and_near_identical_keys_stay_apart()
    {
        using (var store = Open())
        {
            // Running to 11 makes Lock1 a prefix of Lock10 and Lock11, so matching by prefix would
            // show up as a wrong value.
            for (int n = 0; n < 12; n++)
            {
                store.SetInt("Lock" + n, n + 1);
                store.SetInt("Buy" + n, -(n + 1));
            }
            store.SetInt("Score", 1);
            store.SetInt("score", 2);
            store.SetInt("Score ", 3);
            store.Save();
        }
        using var reopened = Open();
        for (int n = 0; n < 12; n++)
        {
            Assert.Equal(n + 1, reopened.GetInt("Lock" + n));
            Assert.Equal(-(n + 1), reopened.GetInt("Buy" + n));
        }
        // These keys differ only in case or a trailing space, so folding case or trimming would
        // merge them and lose a value.
        Assert.Equal([1, 2, 3], new[] { reopened.GetInt("Score"), reopened.GetInt("score"), reopened.GetInt("Score ") });
        Assert.False(reopened.HasKey("Lock12"));
    }

    /// <summary>
    /// The keys are picked to upset the file format: tab and newline separate its parts, backslash
    /// starts an escape, a lone surrogate has no valid UTF-8 form, and the last two look like the
    /// closing line and the header.
    /// </summary>
    [Theory]
    [InlineData("Interstitual Ad Switch")]
    [InlineData("tab\there")]
    [InlineData("new\nline")]
    [InlineData("carriage\rreturn")]
    [InlineData("back\\slash")]
    [InlineData("\\t written out")]
    [InlineData("trailing backslash\\")]
    [InlineData("\u0001\u007f control")]
    [InlineData("ünïcødé 森の鹿 🦌")]
    [InlineData("lone \ud800 surrogate")]
    [InlineData("")]
    [InlineData("end 1 0123456789abcdef")]
    [InlineData("greenwood-prefs 1")]
    public void Odd_keys_round_trip(string key)
    {
        using (var store = Open())
        {
            store.SetInt(key, 42);
            // A second entry shows that the odd key does not spoil the line next to it.
            store.SetInt("neighbour", 7);
        }
        using var reopened = Open();
        Assert.Equal(42, reopened.GetInt(key));
        Assert.Equal(7, reopened.GetInt("neighbour"));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    public void Extreme_values_round_trip(int value)
    {
        using (var store = Open())
        {
            store.SetInt("v", value);
            Assert.Equal(value, store.GetInt("v"));
            Assert.True(store.HasKey("v"));
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt("v"));
        // Zero is also what a missing key reads, so only HasKey proves that a stored 0 survived.
        Assert.True(reopened.HasKey("v"));
    }

    [Fact]
    public void Dispose_saves_what_was_not_saved()
    {
        using (var store = Open())
        {
            store.SetInt("Score", 10);
            store.Save();
            store.SetInt("Score", 11);
            Assert.True(store.HasUnsavedChanges);
        }
        // The explicit save wrote 10, so 11 can only have come from Dispose.
        Assert.Equal(11, ParseFile(MainFile)["Score"]);
    }

    [Fact]
    public void Autosave_writes_shortly_after_a_change()
    {
        // Save is not called here. The loop below gives the 20 ms autosave up to about 500 x 10
        // ms, or 5 s, before the checks fail.
        using var store = new PreferenceStore(DataPath, _log, TimeSpan.FromMilliseconds(20));
        store.SetInt("Score", 99);

        // Polls for the outcome; how long it takes is not what is checked.
        for (int i = 0; i < 500 && store.HasUnsavedChanges; i++) Thread.Sleep(10);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(99, ParseFile(MainFile)["Score"]);
    }

    [Fact]
    public void Second_save_keeps_the_previous_file_as_backup()
    {
        using var store = Open();
        store.SetInt("Score", 1);
        store.Save();
        // The first save has no earlier file to keep.
        Assert.False(File.Exists(BackupFile));
        store.SetInt("Score", 2);
        store.Save();

        Assert.Equal(2, ParseFile(MainFile)["Score"]);
        Assert.Equal(1, ParseFile(BackupFile)["Score"]);
        // The full listing also shows that no temp file stays behind.
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".bak"], Directory.GetFiles(DataPath).Select(Path.GetFileName).Order());
    }

    private static byte[] Damage(string kind, byte[] good)
    {
        // Works on a copy, so the caller's bytes stay as they were.
        var b = (byte[])good.Clone();
        switch (kind)
        {
            case "garbage": return "\u0089PNG not preferences at all\0\u00ff"u8.ToArray();
            case "empty": return [];
            case "truncated": return good[..(good.Length * 2 / 3)];
            case "all zero": return new byte[good.Length];
            // The file ends in the checksum and a newline, so the third byte from the end is a
            // checksum digit. '0' becomes '1' and anything else becomes '0', so the byte is sure
            // to differ.
            case "bad checksum": b[^3] = (byte)(b[^3] == '0' ? '1' : '0'); return b;
            // The header has no tab, so the first tab belongs to the first entry and the byte
            // after it starts that entry's value. A '2' becomes '3': still a valid number, which
            // only the checksum can expose.
            case "changed value": b[Array.IndexOf(b, (byte)'\t') + 1] ^= 0x01; return b;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>Main file holds Score=2, backup Score=1, then the main file is damaged.</summary>
    private byte[] PrepareDamagedMain(string kind)
    {
        // Uses a log of its own, so that Warnings counts only what the test's later stores report.
        using (var store = Open(new MemoryLog()))
        {
            store.SetInt("Score", 1);
            store.Save();
            store.SetInt("Score", 2);
            // Only the newer file holds Lock0, which lets a test tell which of the two files was
            // loaded.
            store.SetInt("Lock0", 1);
            store.Save();
        }
        // "none" leaves the main file sound, for a test that goes on to delete it.
        var bad = kind == "none" ? File.ReadAllBytes(MainFile) : Damage(kind, File.ReadAllBytes(MainFile));
        File.WriteAllBytes(MainFile, bad);
        return bad;
    }

    /// <summary>Every way a file on disk can be damaged that the store must survive.</summary>
    public static TheoryData<string> DamageKinds => ["garbage", "empty", "truncated", "all zero", "bad checksum", "changed value"];

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void Damaged_file_is_kept_aside_and_the_good_backup_used(string kind)
    {
        var bad = PrepareDamagedMain(kind);
        var backupBefore = File.ReadAllBytes(BackupFile);

        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("Score"));
            // Lock0 was only in the damaged file, so its absence shows that nothing was salvaged
            // from there.
            Assert.False(store.HasKey("Lock0"));

            var warning = Assert.Single(Warnings);
            Assert.Contains("backup", warning);
            var aside = Assert.Single(Directory.GetFiles(DataPath, PreferenceStore.FileName + ".damaged-*"));
            // The copy must match byte for byte, so that the damaged content can still be
            // examined.
            Assert.Equal(bad, File.ReadAllBytes(aside));

            store.SetInt("Score", 3);
            store.Save();
            // Saving 3 leaves the backup at 1. Only the next save, of 4, turns it over, to 3.
            Assert.Equal(backupBefore, File.ReadAllBytes(BackupFile));
            store.SetInt("Score", 4);
            store.Save();
        }

        // Only files the store wrote itself ever become the backup.
        Assert.Equal(4, ParseFile(MainFile)["Score"]);
        Assert.Equal(3, ParseFile(BackupFile)["Score"]);
        Assert.Single(Warnings);
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void Damage_while_running_never_displaces_the_good_backup(string kind)
    {
        using var store = Open();
        store.SetInt("Score", 1);
        store.Save();
        store.SetInt("Score", 2);
        store.Save();
        var good = File.ReadAllBytes(BackupFile);

        var bad = Damage(kind, File.ReadAllBytes(MainFile));
        // The store is already open and has its values in memory, so it can meet this damage only
        // at the next save, when the main file would otherwise become the backup.
        File.WriteAllBytes(MainFile, bad);
        store.SetInt("Score", 5);
        store.Save();

        // The backup still holds Score=1; moving the main file over it unchecked would have
        // destroyed the last good copy.
        Assert.Equal(good, File.ReadAllBytes(BackupFile));
        Assert.Equal(5, ParseFile(MainFile)["Score"]);
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataPath, PreferenceStore.FileName + ".damaged-*"))));
        Assert.Single(Warnings);
    }

    [Fact]
    public void Damaged_file_and_damaged_backup_give_an_empty_store_and_one_warning()
    {
        PrepareDamagedMain("all zero");
        File.WriteAllText(BackupFile, "rubbish");

        using (var store = Open())
        {
            Assert.False(store.HasKey("Score"));
            Assert.Single(Warnings);
            // One copy for the main file and one for the backup; the checks below confirm that
            // neither is left under its own name.
            Assert.Equal(2, Directory.GetFiles(DataPath, "*.damaged-*").Length);
            Assert.False(File.Exists(MainFile));
            Assert.False(File.Exists(BackupFile));
            store.SetInt("Score", 8);
        }
        // Losing both files does not stop the store from saving afresh.
        Assert.Equal(8, ParseFile(MainFile)["Score"]);
    }

    [Fact]
    public void Missing_main_file_is_restored_from_the_backup()
    {
        PrepareDamagedMain("none");
        File.Delete(MainFile);

        using (var store = Open())
        {
            // The backup's 1, not the 2 that was in the deleted main file.
            Assert.Equal(1, store.GetInt("Score"));
            Assert.Contains("missing", Assert.Single(Warnings));
        }
        // Written back on close, so the next start is quiet.
        Assert.Equal(1, ParseFile(MainFile)["Score"]);
        // The shared log already holds the "missing" warning, so a fresh one is needed to show
        // that this start adds none.
        var quiet = new MemoryLog();
        using (Open(quiet)) { }
        Assert.Empty(quiet.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Entry_that_is_not_a_32_bit_integer_and_has_no_backup_is_dropped_with_one_warning()
    {
        Directory.CreateDirectory(DataPath);
        // Sealed correctly with a count of 3, so the file is sound and only two entries are bad.
        // 4294967296 is 2^32, which would wrongly read as 0 if it were cut to 32 bits.
        File.WriteAllBytes(MainFile, PreferenceFile.Seal(PreferenceFile.Header + "\nBig\t4294967296\nLock1\t1\nScore\tten\n", 3));

        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("Lock1"));
            Assert.False(store.HasKey("Big"));
            Assert.False(store.HasKey("Score"));
            var warning = Assert.Single(Warnings);
            // Both dropped keys must be named in the same warning.
            Assert.Contains("\"Big\"", warning);
            Assert.Contains("\"Score\"", warning);
            // The file is kept aside even though Lock1 could be read, so the dropped text is not
            // lost.
            Assert.Single(Directory.GetFiles(DataPath, "*.damaged-*"));
        }
        // Nothing was set, yet closing rewrote the file without the bad entries, so the next start
        // finds a good one.
        Assert.Equal(new Dictionary<string, int> { ["Lock1"] = 1 }, ParseFile(MainFile));
        Assert.Single(Warnings);
    }

    /// <summary>A sound main file whose "Score" line holds <paramref name="score"/>, beside a backup of
    /// <paramref name="backup"/> (null: none).</summary>
    private void WriteMainWithBadScore(string score, string? backup)
    {
        Directory.CreateDirectory(DataPath);
        File.WriteAllBytes(MainFile, PreferenceFile.Seal(PreferenceFile.Header + $"\nLock1\t1\nScore\t{score}\n", 2));
        // Each entry ends in a newline, so counting newlines gives the entry count that Seal
        // needs: "Lock1\t1\nScore\t1200\n" gives 2.
        if (backup is not null) File.WriteAllBytes(BackupFile, PreferenceFile.Seal(PreferenceFile.Header + "\n" + backup, backup.Count(c => c == '\n')));
    }

    /// <summary>
    /// A null expected value means that the entry is dropped. -2147483649 is one below the lowest
    /// int.
    /// </summary>
    [Theory]
    [InlineData("abc", "Lock1\t1\nScore\t1200\n", 1200)]
    [InlineData("99999999999", "Score\t1200\n", 1200)]
    [InlineData("-2147483649", "Score\t-5\n", -5)]
    [InlineData("abc", "Lock1\t1\n", null)] // the backup has no such entry
    [InlineData("abc", "Score\tten\n", null)] // nor a readable one
    [InlineData("abc", null, null)]
    public void Value_that_is_not_a_32_bit_integer_comes_from_the_backup_where_it_holds_one(string bad, string? backup, int? expected)
    {
        WriteMainWithBadScore(bad, backup);
        var damaged = File.ReadAllBytes(MainFile);

        using (var store = Open())
        {
            Assert.Equal(expected is not null, store.HasKey("Score"));
            Assert.Equal(expected ?? 0, store.GetInt("Score"));
            Assert.Equal(1, store.GetInt("Lock1"));
            var warning = Assert.Single(Warnings);
            Assert.Contains(expected is null ? "dropped \"Score\"" : "took \"Score\" from the backup", warning);
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataPath, "*.damaged-*"))));
        }

        // The mended value outlives the saves that turn the backup over.
        for (int n = 0; n < 2; n++)
            using (var store = Open())
                store.SetInt("Lock" + (2 + n), 1);
        // Two more sessions have saved Lock2 and Lock3 by now, so the backup too was written after
        // the mending. GetValueOrDefault gives 0 for a dropped key, which matches expected ?? 0.
        Assert.Equal(expected ?? 0, ParseFile(MainFile).GetValueOrDefault("Score"));
        Assert.Equal(expected ?? 0, ParseFile(BackupFile).GetValueOrDefault("Score"));
        // Counts across all three sessions: the later two found nothing to report.
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_damaged_backup_mends_nothing_and_is_left_in_place()
    {
        WriteMainWithBadScore("abc", null);
        File.WriteAllText(BackupFile, "rubbish");

        using var store = Open();
        Assert.False(store.HasKey("Score"));
        Assert.Equal(1, store.GetInt("Lock1"));
        Assert.Contains("dropped \"Score\"", Assert.Single(Warnings));
        // The main file could still be read here, so the backup is not moved aside as it is when
        // both files are damaged.
        Assert.Equal("rubbish", File.ReadAllText(BackupFile));
    }

    [Fact]
    public void Unwritable_folder_keeps_values_in_memory_with_one_warning_then_recovers()
    {
        // A plain file where the data folder's parent should be: no user, root included, can create it.
        var blocker = _folder.Combine("blocked");
        File.WriteAllText(blocker, "");
        var data = Path.Combine(blocker, "greenwood");

        using var store = new PreferenceStore(data, _log, TimeSpan.FromMilliseconds(5));
        // Opening alone gives no warning; the first one comes with a failed write.
        Assert.Empty(Warnings);
        for (int n = 1; n <= 5; n++)
        {
            store.SetInt("Score", n);
            Assert.False(store.TrySave());
            Thread.Sleep(20); // the autosave fails too, meanwhile
        }
        Assert.Equal(5, store.GetInt("Score"));
        Assert.True(store.HasUnsavedChanges);
        // At least five saves have failed by now, so the warning is not repeated for each attempt.
        Assert.Single(Warnings);

        File.Delete(blocker);
        // No new change is needed: the failed saves left the last value, 5, marked as unsaved.
        Assert.True(store.TrySave());
        Assert.Equal(5, ParseFile(Path.Combine(data, PreferenceStore.FileName))["Score"]);
        Assert.Single(Warnings);
    }

    [Fact]
    public void Temp_files_left_by_a_dead_process_are_removed_and_live_ones_kept()
    {
        Directory.CreateDirectory(DataPath);
        // Pid 2^22 + 1 is above Linux's largest pid, so it cannot be running.
        var dead = Path.Combine(DataPath, PreferenceStore.FileName + ".4194305-1.tmp");
        // The id of the test's own process is sure to be running, so this file must count as in
        // use.
        var live = Path.Combine(DataPath, $"{PreferenceStore.FileName}.{Environment.ProcessId}-999999.tmp");
        File.WriteAllText(dead, "half written");
        File.WriteAllText(live, "being written");

        // Opening the store is enough to clear leftovers; no save takes place before the checks.
        using var store = Open();

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.Empty(Warnings);
    }
}
