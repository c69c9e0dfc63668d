using PawLane.Desktop.Cli;

namespace PawLane.Desktop;

public static class Program
{
    public static int Main(string[] args) => Commands.Run(args, Console.Out, Console.Error);
}
