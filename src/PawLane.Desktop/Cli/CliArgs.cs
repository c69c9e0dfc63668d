using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using PawLane.Engine;

namespace PawLane.Desktop.Cli;

/// <summary>A bad command line found by a command itself: printed as the parser's errors are, exit code 2.</summary>
public sealed class CliError(string message) : Exception(message);

/// <summary>One command of the executable: its flags are declared as options, so help, typos and bad
/// values are handled once by the parser; <see cref="Run"/> reads them through <see cref="CliArgs"/>.</summary>
public abstract class CliCommand : Command
{
    protected CliCommand(string name, string description) : base(name, description)
    {
        SetAction(parse => Run(new CliArgs(parse, Name)));
    }

    protected abstract int Run(CliArgs args);
}

/// <summary>What a command reads from its parsed command line, plus the flags every command takes.</summary>
public sealed class CliArgs(ParseResult parse, string command)
{
    public const string DataDirFlag = "--data-dir", SeedFlag = "--seed";

    public string Command => command;
    public ParseResult Parse => parse;
    public TextWriter Output => parse.InvocationConfiguration.Output;
    public TextWriter Error => parse.InvocationConfiguration.Error;

    public T Value<T>(Option<T> option) => parse.GetValue(option)!;
    public T Value<T>(Argument<T> argument) => parse.GetValue(argument)!;

    /// <summary>True when the flag was on the command line (not just its default).</summary>
    public bool Given(Option option) => parse.GetResult(option) is { Implicit: false };

    public int Seed => parse.GetValue<int>(SeedFlag);

    bool DataDirGiven => parse.GetResult(DataDirFlag) is OptionResult { Implicit: false };

    /// <summary>--data-dir, else PAWLANE_DATA_DIR, else the platform's application-data folder + "PawLane"
    /// (not made here: <see cref="DataFolder.Open"/> makes and checks it).</summary>
    public string DataDir
    {
        get
        {
            var d = parse.GetValue<string?>(DataDirFlag);
            if (string.IsNullOrWhiteSpace(d)) d = Environment.GetEnvironmentVariable("PAWLANE_DATA_DIR");
            if (string.IsNullOrWhiteSpace(d))
                d = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "PawLane");
            try { return Path.GetFullPath(d); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new DataFolderError($"cannot use the data folder {d}: {e.Message}");
            }
        }
    }

    /// <summary>The folder --data-dir names, or null when it was not given.</summary>
    public string? GivenDataDir => DataDirGiven ? DataDir : null;

    /// <summary>
    /// For runs that write their own save (tour, bench): the folder given by --data-dir or
    /// PAWLANE_DATA_DIR, else a fresh temporary one, so they never touch the player's own save.
    /// </summary>
    public string ScratchDataDir
    {
        get
        {
            if (DataDirGiven || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("PAWLANE_DATA_DIR"))) return DataDir;
            var d = Path.Combine(Path.GetTempPath(), "pawlane-" + command + "-" + Guid.NewGuid().ToString("N"));
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            };
            return d;
        }
    }
}

/// <summary>Options with this executable's value checks and messages, so every command words them alike.</summary>
public static class Flags
{
    public static Option<int> Int(string name, string valueName, string description, int def, int min = int.MinValue, int max = int.MaxValue) => new(name)
    {
        Description = description,
        HelpName = valueName,
        DefaultValueFactory = _ => def,
        CustomParser = r =>
        {
            var v = Last(r);
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
            r.AddError($"{name} must be a whole number{(min > int.MinValue ? $" from {min}" : "")}{(max < int.MaxValue ? $" to {max}" : "")} (got \"{v}\")");
            return def;
        },
    };

    public static Option<float> Float(string name, string valueName, string description, float def, float min, float max) => new(name)
    {
        Description = description,
        HelpName = valueName,
        DefaultValueFactory = _ => def,
        CustomParser = r =>
        {
            var v = Last(r);
            if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) && n >= min && n <= max) return n;
            r.AddError($"{name} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} (got \"{v}\")");
            return def;
        },
    };

    public static Option<string?> Text(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r =>
        {
            var v = Last(r);
            if (v.Length == 0) r.AddError($"{name} needs a value");
            return v;
        },
    };

    /// <summary>One of a few words; anything else is an error naming them.</summary>
    public static Option<string> Choice(string name, string description, params string[] words) => new(name)
    {
        Description = description,
        HelpName = string.Join('|', words),
        DefaultValueFactory = _ => words[0],
        CustomParser = r =>
        {
            var v = Last(r);
            if (words.Contains(v)) return v;
            r.AddError($"{name} must be {string.Join(" or ", words)} (got \"{v}\")");
            return words[0];
        },
    };

    /// <summary>On when given ("--headless" or "--headless true").</summary>
    public static Option<bool> Switch(string name, string description) => new(name) { Description = description };

    static string Last(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
}
