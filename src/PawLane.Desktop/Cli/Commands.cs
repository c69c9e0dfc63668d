namespace PawLane.Desktop.Cli;

/// <summary>The executable's commands. Each reads its flags from <see cref="CliArgs"/>, prints its
/// figures to <c>output</c> and returns the exit code.</summary>
public static class Commands
{
    public delegate int Handler(CliArgs args, TextWriter output, TextWriter error);

    public sealed record Command(string Name, string Usage, Handler Run);

    public static readonly List<Command> All =
    [
        new("play", "play [--script FILE [--headless] [--shots DIR] [--skip-tutorial]]", PlayCommand.Run),
        new("data", "data", DataCommand.Run),
        new("tour", "tour DIR", TourCommand.Run),
        new("bench", "bench [--seconds T]", BenchCommand.Run),
        new("sim", SimCommand.Usage, SimCommand.Run),
    ];

    public static int Run(string[] argv, TextWriter output, TextWriter error)
    {
        try
        {
            var args = new CliArgs(argv);
            if (args.Command is "help" or "-h" || args.Has("help"))
            {
                Usage(output);
                return 0;
            }
            // No command: play in a window.
            var name = args.Command.Length == 0 ? "play" : args.Command;
            var cmd = All.FirstOrDefault(c => c.Name == name);
            if (cmd == null)
            {
                error.WriteLine($"unknown command \"{args.Command}\"");
                Usage(error);
                return 2;
            }
            return cmd.Run(args, output, error);
        }
        catch (CliError e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
    }

    static void Usage(TextWriter w)
    {
        w.WriteLine("PawLane [command] [--data-dir DIR] [--seed S]");
        w.WriteLine("  (no command)  play in a window");
        foreach (var c in All) w.WriteLine("  " + c.Usage);
    }
}
