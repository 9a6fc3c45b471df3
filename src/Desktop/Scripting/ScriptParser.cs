/*
 * Turns the text of a run script into a list of ScriptAction records, in line order. ParseFile
 * fetches the text through ScriptFile and hands it to Parse, which cuts each line into words and
 * lets ParseLine choose the record by its first word. The helpers below report a bad word as a
 * FormatException that knows no position; Parse rethrows it as a ScriptException with the line
 * number, and ParseFile puts the path in front. The first faulty line ends the parse, so a caller
 * gets either the complete list or an exception.
 */
using System.Globalization;
using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Desktop.Scripting;

/// <summary>Reads the run-script format: one action per line, '#' starts a comment, words split on blanks.
/// <code>
/// click Canvas/Menu/Play        down|up &lt;path&gt;         key Escape       hold W / release W
/// touch began|moved|ended &lt;finger&gt; &lt;x&gt; &lt;y&gt;  (window pixels from the bottom-left)
/// stick &lt;x&gt; &lt;y&gt;                 wait 10 frames / wait 1.5 s
/// screenshot menu.png           resize 1600 900          exit
/// </code></summary>
public static class ScriptParser
{
    /// <summary>
    /// Also quoted in the unknown-action error. It is plain text, so a verb added to or changed in
    /// ParseLine must be changed here by hand.
    /// </summary>
    public const string Usage =
        "click|down|up <path>, key|hold|release <Key>, touch began|moved|ended <finger> <x> <y>, stick <x> <y>, " +
        "wait <n> frames, wait <s> s, screenshot <name.png>, resize <w> <h>, exit";

    public static IReadOnlyList<ScriptAction> ParseFile(string path)
    {
        // Stays outside the try: Read's own errors already begin with the path, and the catch
        // below would add it a second time.
        var text = ScriptFile.Read(path);
        try { return Parse(text); }
        catch (ScriptException e) { throw new ScriptException($"{path}:{e.Message}"); }
    }

    /// <summary>Every action of the script; a faulty line throws with "line: message".</summary>
    public static IReadOnlyList<ScriptAction> Parse(string text)
    {
        var actions = new List<ScriptAction>();
        // Splitting on '\n' alone also serves Windows line ends, since the leftover '\r' counts as
        // white space and vanishes in the word split below.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            // The first '#' cuts the line even inside a word, with no escape: "click Menu/Item#2"
            // is read as "click Menu/Item".
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Blank and comment lines add no action but still advance i, so i + 1 matches the line
            // an editor shows.
            try { actions.Add(ParseLine(i + 1, words)); }
            catch (FormatException e) { throw new ScriptException($"{i + 1}: {e.Message}"); }
        }
        return actions;
    }

    private static ScriptAction ParseLine(int n, string[] w)
    {
        // Only keywords ignore case; paths and file names are passed on as typed.
        var verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            case "click": case "down": case "up":
                Expect(w, 2, $"{verb} <widget path>");
                var action = verb switch { "click" => PointerAction.Click, "down" => PointerAction.Down, _ => PointerAction.Up };
                return new PointerAt(n, action, w[1]);
            case "key":
                Expect(w, 2, "key <Key>");
                return new KeyTap(n, ParseKey(w[1]));
            case "hold": case "release":
                Expect(w, 2, $"{verb} <Key>");
                return new KeyHold(n, ParseKey(w[1]), verb == "hold");
            case "touch":
                Expect(w, 5, "touch began|moved|ended <finger> <x> <y>");
                var phase = w[1].ToLowerInvariant() switch
                {
                    "began" => TouchPhase.Began,
                    "moved" => TouchPhase.Moved,
                    "ended" => TouchPhase.Ended,
                    _ => throw new FormatException($"touch phase '{w[1]}' is not began, moved or ended"),
                };
                var finger = ParseInt(w[2], "finger");
                if (finger < 0) throw new FormatException($"finger {finger} is negative");
                return new TouchAt(n, phase, finger, new Vector2(ParseFloat(w[3], "x"), ParseFloat(w[4], "y")));
            case "stick":
                Expect(w, 3, "stick <x> <y>");
                var stick = new Vector2(ParseFloat(w[1], "x"), ParseFloat(w[2], "y"));
                // Each axis is checked by itself, so "stick 1 1" passes although its length is
                // about 1.41. NaN would slip through these comparisons, but ParseFloat has already
                // refused it.
                if (MathF.Abs(stick.X) > 1 || MathF.Abs(stick.Y) > 1) throw new FormatException("stick axes must lie in -1..1");
                return new StickAt(n, stick);
            case "wait":
                Expect(w, 3, "wait <n> frames | wait <s> s");
                switch (w[2].ToLowerInvariant())
                {
                    case "frame": case "frames":
                        var frames = ParseInt(w[1], "frame count");
                        if (frames < 0) throw new FormatException($"frame count {frames} is negative");
                        return new WaitFrames(n, frames);
                    case "s":
                        var seconds = ParseFloat(w[1], "seconds");
                        if (seconds < 0) throw new FormatException($"{seconds} s is negative");
                        return new WaitSeconds(n, seconds);
                    default:
                        throw new FormatException($"wait unit '{w[2]}' is not 'frames' or 's'");
                }
            case "screenshot":
                Expect(w, 2, "screenshot <name.png>");
                return new Screenshot(n, CheckFileName(w[1]));
            case "resize":
                Expect(w, 3, "resize <width> <height>");
                var width = ParseInt(w[1], "width");
                var height = ParseInt(w[2], "height");
                // Both limits are inclusive: 64 and 16384 are accepted.
                if (width < 64 || height < 64 || width > 16384 || height > 16384)
                    throw new FormatException($"window size {width}x{height} is outside 64..16384");
                return new Resize(n, width, height);
            case "exit":
                Expect(w, 1, "exit");
                return new Exit(n);
            default:
                throw new FormatException($"unknown action '{w[0]}' (expected {Usage})");
        }
    }

    /// <summary>Screenshots land in the screenshot folder only: a bare name, no folders, ending in .png.</summary>
    private static string CheckFileName(string name)
    {
        // Both slashes are listed because GetInvalidFileNameChars varies by platform; on Linux it
        // does not contain the backslash.
        if (name.IndexOfAny(['/', '\\']) >= 0 || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new FormatException($"screenshot name '{name}' must be a plain file name without folders");
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"screenshot name '{name}' must end in .png");
        return name;
    }

    private static Key ParseKey(string word)
    {
        // Enum names cannot start with a digit, so "5" is looked up as "Digit5".
        if (word.Length == 1 && char.IsAsciiDigit(word[0])) word = "Digit" + word;
        // TryParse also reads a number as the enum's underlying value, so a word like "13" could
        // name a key by accident; the first-character test refuses it.
        if (Enum.TryParse<Key>(word, true, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(word[0]))
            return key;
        throw new FormatException($"unknown key '{word}'");
    }

    private static void Expect(string[] w, int count, string form)
    {
        // Must run before a case indexes w[1] and beyond. The count is exact, so surplus words
        // fail too, as does a path containing a blank.
        if (w.Length != count) throw new FormatException($"expected '{form}'");
    }

    /// <summary>
    /// Accepts a leading minus, so callers check the range themselves. A number too large for an
    /// int gets the same message as a non-number.
    /// </summary>
    private static int ParseInt(string s, string what) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{what} '{s}' is not a whole number");

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine. "1e3" is accepted as 1000,
    /// while "NaN" parses but fails IsFinite.
    /// </summary>
    private static float ParseFloat(string s, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{what} '{s}' is not a number");
}
