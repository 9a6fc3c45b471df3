using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Greenwood.Platform.Storage;

/// <summary>
/// The on-disk text form of the store, UTF-8:
/// <code>
/// greenwood-prefs 1
/// Buy2&#9;1
/// Score&#9;-40
/// end 2 3f9a0c1d2e4b5a69
/// </code>
/// One <c>key TAB value</c> line per entry, keys sorted ordinally. In keys, <c>\\</c>, <c>\t</c>, <c>\n</c>,
/// <c>\r</c> and <c>\uXXXX</c> (other control characters and lone surrogates) are escaped so that any
/// .NET string round-trips. The end line holds the entry count and the first 16 hex digits of the SHA-256
/// of every byte before it, so a truncated, zeroed or garbled file is told apart from a good one.
/// </summary>
internal static class PreferenceFile
{
    public const string Header = "greenwood-prefs 1";
    private const string EndPrefix = "end ";
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var body = new StringBuilder();
        body.Append(Header).Append('\n');
        foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            EscapeKey(key, body);
            body.Append('\t').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return Seal(body.ToString(), values.Count);
    }

    /// <summary>Appends the end line to a header and <paramref name="count"/> entry lines.</summary>
    internal static byte[] Seal(string body, int count)
    {
        var bodyBytes = Strict.GetBytes(body);
        var end = Strict.GetBytes($"{EndPrefix}{count} {Checksum(bodyBytes)}\n");
        var all = new byte[bodyBytes.Length + end.Length];
        bodyBytes.CopyTo(all, 0);
        end.CopyTo(all, bodyBytes.Length);
        return all;
    }

    /// <summary>Parses a whole file. Damage to the file as a whole sets <see cref="ParseResult.Error"/>;
    /// single entries that cannot be read are listed in <see cref="ParseResult.BadEntries"/> and left out,
    /// those with a readable key also in <see cref="ParseResult.BadValueKeys"/>.</summary>
    public static ParseResult Parse(ReadOnlySpan<byte> data)
    {
        // An editor or a copy through another system may turn every line end into CR LF. The file itself never
        // holds a CR (keys escape it), so dropping them gives back the bytes the checksum was made from.
        if (data.IndexOf("\r\n"u8) >= 0) return Parse(WithoutCarriageReturns(data));
        if (data.IsEmpty) return ParseResult.Damaged("the file is empty");
        if (data[^1] != (byte)'\n') return ParseResult.Damaged("the file is cut short");

        // The end line is the last line; the checksum covers every byte before it.
        int endStart = data[..^1].LastIndexOf((byte)'\n') + 1;
        string text, endLine;
        try
        {
            text = Strict.GetString(data[..endStart]);
            endLine = Strict.GetString(data[endStart..^1]);
        }
        catch (DecoderFallbackException)
        {
            return ParseResult.Damaged("the file is not UTF-8 text");
        }

        if (!text.StartsWith(Header + "\n", StringComparison.Ordinal))
            return ParseResult.Damaged(text.StartsWith("greenwood-prefs ", StringComparison.Ordinal)
                ? "the file has an unknown format version" : "the file has no valid header");
        if (!endLine.StartsWith(EndPrefix, StringComparison.Ordinal))
            return ParseResult.Damaged("the file is cut short");

        var endParts = endLine[EndPrefix.Length..].Split(' ');
        if (endParts.Length != 2 || !int.TryParse(endParts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            return ParseResult.Damaged("the end line is malformed");
        if (!string.Equals(endParts[1], Checksum(data[..endStart]), StringComparison.Ordinal))
            return ParseResult.Damaged("the checksum does not match");

        var lines = text[(Header.Length + 1)..].Split('\n');
        // The split leaves one empty string after the last newline.
        if (lines.Length - 1 != count) return ParseResult.Damaged("the entry count does not match");

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var bad = new List<string>();
        var badValueKeys = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            int tab = line.IndexOf('\t');
            if (tab < 0 || UnescapeKey(line.AsSpan(0, tab)) is not { } key)
            {
                bad.Add(line);
                continue;
            }
            if (!int.TryParse(line.AsSpan(tab + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                bad.Add(key);
                badValueKeys.Add(key);
                continue;
            }
            values[key] = value;
        }
        return new ParseResult(values, bad, null) { BadValueKeys = badValueKeys };
    }

    private static byte[] WithoutCarriageReturns(ReadOnlySpan<byte> data)
    {
        var result = new List<byte>(data.Length);
        for (int i = 0; i < data.Length; i++)
            if (data[i] != (byte)'\r' || i + 1 >= data.Length || data[i + 1] != (byte)'\n') result.Add(data[i]);
        return [.. result];
    }

    private static string Checksum(ReadOnlySpan<byte> bytes) =>
        Convert.ToHexStringLower(SHA256.HashData(bytes), 0, 8);

    internal static void EscapeKey(string key, StringBuilder to)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            switch (c)
            {
                case '\\': to.Append(@"\\"); break;
                case '\t': to.Append(@"\t"); break;
                case '\n': to.Append(@"\n"); break;
                case '\r': to.Append(@"\r"); break;
                default:
                    bool pairedHigh = char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]);
                    if (pairedHigh)
                    {
                        to.Append(c).Append(key[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        // A lone surrogate cannot be written as UTF-8; control characters would be unreadable.
                        to.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        to.Append(c);
                    }
                    break;
            }
        }
    }

    internal static string? UnescapeKey(ReadOnlySpan<char> text)
    {
        var key = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\')
            {
                key.Append(c);
                continue;
            }
            if (++i >= text.Length) return null;
            switch (text[i])
            {
                case '\\': key.Append('\\'); break;
                case 't': key.Append('\t'); break;
                case 'n': key.Append('\n'); break;
                case 'r': key.Append('\r'); break;
                case 'u' when i + 4 < text.Length
                    && ushort.TryParse(text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code):
                    key.Append((char)code);
                    i += 4;
                    break;
                default: return null;
            }
        }
        return key.ToString();
    }
}

internal sealed record ParseResult(Dictionary<string, int> Values, IReadOnlyList<string> BadEntries, string? Error)
{
    public bool IsDamaged => Error is not null;

    /// <summary>Keys whose line was readable but whose value is not a 32-bit integer.</summary>
    public IReadOnlyList<string> BadValueKeys { get; init; } = [];

    /// <summary>Usable as it stands: a sound whole with no bad entry. Only such a file may become the backup.</summary>
    public bool IsGood => Error is null && BadEntries.Count == 0;

    public static ParseResult Damaged(string reason) => new(new Dictionary<string, int>(StringComparer.Ordinal), [], reason);
}
