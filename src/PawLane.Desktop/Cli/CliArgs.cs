using System.Globalization;

namespace PawLane.Desktop.Cli;

/// <summary>A bad command line: the message is printed and the run exits with code 2.</summary>
public sealed class CliError(string message) : Exception(message);

/// <summary>
/// "command --flag value --switch" parsed once; every command takes --data-dir and --seed.
/// Each command says which flags it knows, so a typo is an error rather than silently ignored.
/// </summary>
public sealed class CliArgs
{
    public readonly string Command;
    readonly Dictionary<string, string?> flags = new();
    readonly HashSet<string> read = new() { "data-dir", "seed" };

    public CliArgs(string[] args)
    {
        int i = 0;
        Command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[i++] : "";
        Positional = new List<string>();
        for (; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) { Positional.Add(a); continue; }
            var name = a[2..];
            string? value = null;
            int eq = name.IndexOf('=');
            if (eq >= 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (name.Length == 0) throw new CliError($"bad flag \"{a}\"");
            flags[name] = value;
        }
    }

    public readonly List<string> Positional;

    public bool Has(string name) { read.Add(name); return flags.ContainsKey(name); }

    /// <summary>A switch (no value). "--headless" and "--headless true" both count.</summary>
    public bool Switch(string name)
    {
        read.Add(name);
        if (!flags.TryGetValue(name, out var v)) return false;
        if (v == null) return true;
        if (bool.TryParse(v, out var b)) return b;
        // "--headless FILE" would swallow a positional: put it back.
        flags[name] = null;
        Positional.Add(v);
        return true;
    }

    public string? Get(string name)
    {
        read.Add(name);
        if (!flags.TryGetValue(name, out var v)) return null;
        if (v == null) throw new CliError($"--{name} needs a value");
        return v;
    }

    public string Require(string name) => Get(name) ?? throw new CliError($"--{name} is required");

    public int Int(string name, int def, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Get(name);
        if (v == null) return def;
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CliError($"--{name} must be a whole number{(min > int.MinValue ? $" from {min}" : "")}{(max < int.MaxValue ? $" to {max}" : "")} (got \"{v}\")");
        return n;
    }

    public float Float(string name, float def, float min = float.MinValue, float max = float.MaxValue)
    {
        var v = Get(name);
        if (v == null) return def;
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n) || n < min || n > max)
            throw new CliError($"--{name} must be a number from {min} to {max} (got \"{v}\")");
        return n;
    }

    public int Seed => Int("seed", 1);

    /// <summary>--data-dir, else PAWLANE_DATA_DIR, else the platform's application-data folder + "PawLane".</summary>
    public string DataDir
    {
        get
        {
            var d = Get("data-dir");
            if (string.IsNullOrWhiteSpace(d)) d = Environment.GetEnvironmentVariable("PAWLANE_DATA_DIR");
            if (string.IsNullOrWhiteSpace(d))
                d = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "PawLane");
            d = Path.GetFullPath(d);
            Directory.CreateDirectory(d);
            return d;
        }
    }

    /// <summary>
    /// For runs that write their own save (tour, bench): the folder given by --data-dir or
    /// PAWLANE_DATA_DIR, else a fresh temporary one, so they never touch the player's own save.
    /// </summary>
    public string ScratchDataDir
    {
        get
        {
            if (Has("data-dir") || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("PAWLANE_DATA_DIR"))) return DataDir;
            var d = Path.Combine(Path.GetTempPath(), "pawlane-" + Command + "-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(d);
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            };
            return d;
        }
    }

    /// <summary>Call after a command has read its flags: any flag it did not read is a typo.</summary>
    public void RejectUnknown(int maxPositional = 0)
    {
        foreach (var f in flags.Keys)
            if (!read.Contains(f)) throw new CliError($"unknown flag --{f} for \"{(Command.Length == 0 ? "play" : Command)}\"");
        if (Positional.Count > maxPositional) throw new CliError($"unexpected argument \"{Positional[maxPositional]}\"");
    }
}
