using System.CommandLine;
using System.CommandLine.Parsing;
using PawLane.Engine;

namespace PawLane.Desktop.Cli;

/// <summary>The executable's command line: one parser for every command, so each has --help, every
/// bad argument is reported the same way and exits with code 2, and no command means play.
/// Exit codes: 0 done, 1 failed (a script line, a data table, no window), 2 a bad command line or a
/// data folder that cannot be used, 3 another game already running on the data folder.</summary>
public static class Commands
{
    /// <summary>Exit code of a second game on a data folder another one holds.</summary>
    public const int InUse = 3;

    /// <summary>The commands, made afresh for each run (options keep the parent they were added to).</summary>
    public static IEnumerable<CliCommand> All() =>
    [
        new PlayCommand(),
        new DataCommand(),
        new TourCommand(),
        new BenchCommand(),
        new SimCommand(),
        new SeedBotsCommand(),
        new PaintStartupArtCommand(),
    ];

    public static RootCommand Root()
    {
        var root = new RootCommand("PawLane: a side-on lane battler of cats and dogs. With no command it plays in a window.");
        root.Add(new Option<string?>(CliArgs.DataDirFlag)
        {
            Description = "the save folder (else PAWLANE_DATA_DIR, else the application-data folder + PawLane)",
            HelpName = "DIR",
            Recursive = true,
        });
        root.Add(Seed());
        foreach (var c in All()) root.Add(c);
        return root;
    }

    static Option<int> Seed()
    {
        var seed = Flags.Int(CliArgs.SeedFlag, "S", "the seed of the run's random source", 1);
        seed.Recursive = true;
        return seed;
    }

    static readonly string[] RootWords = ["-h", "--help", "-?", "/?", "--version"];

    public static int Run(string[] argv, TextWriter output, TextWriter error)
    {
        if (argv is ["help", ..]) argv = [.. argv[1..], "--help"];
        // No command: play in a window (with play's flags).
        if (argv.Length == 0 || (argv[0].StartsWith('-') && !RootWords.Contains(argv[0]))) argv = ["play", .. argv];
        var parse = Root().Parse(argv);
        var problem = Problem(parse);
        if (problem != null) return Fail(parse, problem, error);
        try
        {
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (CliError e)
        {
            return Fail(parse, e.Message, error);
        }
        catch (DataFolderError e)
        {
            // One line naming the folder and why; no usage hint (the command line was fine).
            error.WriteLine(e.Message);
            return 2;
        }
        catch (DataFolderInUse e)
        {
            error.WriteLine(e.Message);
            return InUse;
        }
    }

    /// <summary>The parsed flags of one command, for tests and tools that read a command's options
    /// without running it; a bad line throws <see cref="CliError"/>.</summary>
    public static CliArgs ParseFor(string command, params string[] argv)
    {
        var parse = Root().Parse([command, .. argv]);
        var problem = Problem(parse);
        if (problem != null) throw new CliError(problem);
        return new CliArgs(parse, command);
    }

    /// <summary>The first thing wrong with the line, in the executable's words (a stray word is named
    /// as an unknown command or flag rather than the parser's "unrecognized"); null when it parsed.</summary>
    static string? Problem(ParseResult parse)
    {
        foreach (var t in parse.UnmatchedTokens)
        {
            if (parse.CommandResult.Command is RootCommand) return $"unknown command \"{t}\"";
            return t.StartsWith('-') ? $"unknown flag {t} for \"{parse.CommandResult.Command.Name}\"" : $"unexpected argument \"{t}\"";
        }
        return parse.Errors.Count > 0 ? parse.Errors[0].Message : null;
    }

    static int Fail(ParseResult parse, string message, TextWriter error)
    {
        var name = parse.CommandResult.Command is RootCommand ? "" : " " + parse.CommandResult.Command.Name;
        error.WriteLine($"PawLane{name}: {message}");
        error.WriteLine($"(\"PawLane{name} --help\" lists the flags)");
        return 2;
    }
}
