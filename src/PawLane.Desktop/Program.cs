using PawLane.Desktop.Cli;
using PawLane.Desktop.Platform;

namespace PawLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // No command: a player started the game itself, most likely with a double-click.
        if (args.Length == 0) ConsoleWindow.ReleaseIfOwn();
        return SimRuntime.RunApart(args) ?? Commands.Run(args, Console.Out, Console.Error);
    }
}
