using System.Globalization;

namespace PawLane.Desktop.Cli;

/// <summary>One line of a play script.</summary>
public sealed record ScriptLine(int Number, string Verb, string[] Args, string Text)
{
    public override string ToString() => $"line {Number}: {Text}";
}

/// <summary>
/// The play-script language, one command a line ('#' starts a comment):
/// click NAME | tap NAME (a tap at NAME's centre, taken by whatever lies on top) | type NAME TEXT | key KEY | wait SECONDS | until CONDITION SECONDS |
/// cards auto|none | shot NAME | state | skip-tutorial (a fresh save as after the tutorial; the main
/// scene reloads if it is open) | clock +DURATION (the wall clock moves ahead: 61m, 2h, 1d, 1d2h30m) |
/// restart (the main menu starts again on the saved state). CONDITION: scene NAME, visible NAME, won, lost, over.
/// The whole script is checked before anything runs.
/// </summary>
public static class Script
{
    public static readonly string[] Keys =
        ["Escape", "Space", "Enter", "1", "2", "3", "4", "5", "6", "7", "8", "9", "L", "V", "C", "F1", "F2", "F3", "F4"];

    public static List<ScriptLine> Parse(string text)
    {
        var lines = new List<ScriptLine>();
        var errors = new List<string>();
        var raw = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var t = raw[i].Trim();
            if (t.Length == 0 || t.StartsWith('#')) continue;
            var words = t.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            var verb = words[0].ToLowerInvariant();
            var args = words[1..];
            var line = new ScriptLine(i + 1, verb, args, t);
            var err = Check(line, t);
            if (err != null) errors.Add($"line {i + 1}: {err} (\"{t}\")");
            else
            {
                if (verb == "type") line = line with { Args = [args[0], RestAfter(t, 2)] };
                lines.Add(line);
            }
        }
        if (errors.Count > 0) throw new CliError("script: " + string.Join("\n  ", errors));
        return lines;
    }

    /// <summary>The text after the first n words, spaces inside kept.</summary>
    static string RestAfter(string line, int n)
    {
        int i = 0;
        for (int w = 0; w < n; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
        return line[i..];
    }

    public static bool TrySeconds(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= 0 && v <= 24 * 3600;

    /// <summary>The longest step one clock line may take (a year): enough for any daily feature.</summary>
    public static readonly TimeSpan MaxClockStep = TimeSpan.FromDays(366);

    /// <summary>"+61m", "+2h", "+1d", "+1d2h30m", "+90s": a forward step of the wall clock.</summary>
    public static bool TryDuration(string s, out TimeSpan span)
    {
        span = TimeSpan.Zero;
        if (s.Length < 3 || s[0] != '+') return false;
        int i = 1;
        double total = 0;
        while (i < s.Length)
        {
            int start = i;
            while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
            if (i == start || i == s.Length || i - start > 6) return false;
            double n = int.Parse(s.AsSpan(start, i - start), CultureInfo.InvariantCulture);
            double unit = s[i] switch { 's' => 1, 'm' => 60, 'h' => 3600, 'd' => 86400, _ => 0 };
            if (unit == 0) return false;
            total += n * unit;
            i++;
        }
        if (total <= 0 || total > MaxClockStep.TotalSeconds) return false;
        span = TimeSpan.FromSeconds(total);
        return true;
    }

    static string? Check(ScriptLine l, string text)
    {
        var a = l.Args;
        switch (l.Verb)
        {
            case "click": return a.Length == 1 ? null : "click needs one object name";
            case "tap": return a.Length == 1 ? null : "tap needs one object name";
            case "type": return a.Length >= 1 ? null : "type needs an object name and a text";
            case "key":
                if (a.Length != 1) return "key needs one key name";
                return Keys.Any(k => k.Equals(a[0], StringComparison.OrdinalIgnoreCase)) ? null : $"unknown key \"{a[0]}\" (known: {string.Join(", ", Keys)})";
            case "wait": return a.Length == 1 && TrySeconds(a[0], out _) ? null : "wait needs seconds";
            case "until":
                if (a.Length < 2 || !TrySeconds(a[^1], out _)) return "until needs a condition and a time limit in seconds";
                return a[0].ToLowerInvariant() switch
                {
                    "scene" or "visible" => a.Length == 3 ? null : $"until {a[0]} needs a name",
                    "won" or "lost" or "over" => a.Length == 2 ? null : $"until {a[0]} takes no name",
                    _ => $"unknown condition \"{a[0]}\" (scene NAME, visible NAME, won, lost, over)",
                };
            case "cards": return a.Length == 1 && a[0] is "auto" or "none" ? null : "cards takes auto or none";
            case "shot":
                if (a.Length != 1) return "shot needs one name";
                return a[0].IndexOfAny(['/', '\\']) < 0 && a[0] != ".." && a[0].IndexOfAny(Path.GetInvalidFileNameChars()) < 0
                    ? null : "a shot name must be a plain file name";
            case "state": return a.Length == 0 ? null : "state takes nothing";
            case "skip-tutorial": return a.Length == 0 ? null : "skip-tutorial takes nothing";
            case "clock":
                return a.Length == 1 && TryDuration(a[0], out _) ? null
                    : "clock needs a step forward such as +61m, +2h, +1d or +1d2h (seconds s, minutes m, hours h, days d; at most 366 days)";
            case "restart": return a.Length == 0 ? null : "restart takes nothing";
            default: return $"unknown command \"{l.Verb}\"";
        }
    }
}
