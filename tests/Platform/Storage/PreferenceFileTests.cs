/*
 * Checks the text format of the preference file. Serialize and Seal produce the bytes, and Parse
 * sorts what it reads into good, damaged, or sound with some bad entries. A cut or altered file is
 * damaged as a whole, while a bad entry under a matching seal costs only itself.
 */
using System.Text;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Storage;

public class PreferenceFileTests
{
    /// <summary>
    /// Covers the awkward cases: spaces in a key, a tab in a key although a tab also separates key
    /// from value, and the lowest int.
    /// </summary>
    private static readonly Dictionary<string, int> Sample = new(StringComparer.Ordinal)
    {
        ["Score"] = 120,
        ["Lock3"] = 1,
        ["Interstitual Ad Switch"] = -7,
        ["tab\tkey"] = int.MinValue,
    };

    [Fact]
    public void Serialized_values_parse_back_unchanged()
    {
        var parsed = PreferenceFile.Parse(PreferenceFile.Serialize(Sample));

        Assert.True(parsed.IsGood, parsed.Error);
        Assert.Equal(Sample.OrderBy(e => e.Key), parsed.Values.OrderBy(e => e.Key));
    }

    [Fact]
    public void A_copy_with_CR_LF_line_ends_parses_as_the_original()
    {
        var crlf = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(PreferenceFile.Serialize(Sample)).Replace("\n", "\r\n"));
        var parsed = PreferenceFile.Parse(crlf);

        Assert.True(parsed.IsGood, parsed.Error);
        Assert.Equal(Sample.OrderBy(e => e.Key), parsed.Values.OrderBy(e => e.Key));
    }

    [Fact]
    public void Every_cut_short_copy_is_damaged()
    {
        var bytes = PreferenceFile.Serialize(Sample);
        // Starts at 0, so an empty file counts as damaged, and ends one byte short, so losing just
        // the last line end does too.
        for (int length = 0; length < bytes.Length; length++)
            Assert.True(PreferenceFile.Parse(bytes.AsSpan(0, length)).IsDamaged, $"a file cut to {length} of {bytes.Length} bytes was accepted");
    }

    [Fact]
    public void Every_single_changed_byte_is_detected()
    {
        var good = PreferenceFile.Serialize(Sample);
        for (int i = 0; i < good.Length; i++)
        {
            var bytes = (byte[])good.Clone();
            // Flips the lowest bit, which can leave a plausible file: the digit 0 becomes 1, still
            // a valid number, so the format alone would not reveal it.
            bytes[i] ^= 0x01;
            Assert.True(PreferenceFile.Parse(bytes).IsDamaged, $"a change at byte {i} went unnoticed");
        }
    }

    [Fact]
    public void File_is_readable_text_one_entry_per_line()
    {
        var text = Encoding.UTF8.GetString(PreferenceFile.Serialize(new Dictionary<string, int> { ["Score"] = 5, ["Buy2"] = 1 }));
        var lines = text.Split('\n');

        // Buy2 comes out first although Score was put in first. The closing line then gives the
        // number of entries, here 2.
        Assert.Equal(["greenwood-prefs 1", "Buy2\t1", "Score\t5"], lines[..3]);
        Assert.StartsWith("end 2 ", lines[3]);
        Assert.Equal("", lines[4]);
    }

    /// <summary>
    /// The key is reported when it can be read; with no tab or an unknown escape, the whole line
    /// is.
    /// </summary>
    [Theory]
    [InlineData("B\t99999999999\n", "B")] // beyond 32 bits
    [InlineData("B\t1.5\n", "B")]
    [InlineData("B\t\n", "B")]
    [InlineData("B\t 3\n", "B")]
    [InlineData("no tab here\n", "no tab here")]
    [InlineData("bad\\qescape\t3\n", "bad\\qescape\t3")]
    public void Sealed_file_with_a_bad_entry_keeps_the_rest(string badLine, string reported)
    {
        // The count of 3 includes the bad line, so the seal matches and only the entry is at
        // fault.
        var bytes = PreferenceFile.Seal(PreferenceFile.Header + "\nA\t1\n" + badLine + "C\t-3\n", 3);
        var parsed = PreferenceFile.Parse(bytes);

        Assert.False(parsed.IsDamaged, parsed.Error);
        Assert.False(parsed.IsGood);
        Assert.Equal([reported], parsed.BadEntries);
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1, ["C"] = -3 }, parsed.Values);
    }

    [Fact]
    public void Newer_format_version_is_not_read_as_this_one()
    {
        // Sealed correctly, so the version is the only thing left to refuse.
        var bytes = PreferenceFile.Seal("greenwood-prefs 2\nA\t1\n", 1);
        Assert.Contains("version", PreferenceFile.Parse(bytes).Error);
    }
}
