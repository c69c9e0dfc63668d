namespace PawLane.Desktop.Cli;

public static class BenchCommand
{
    public static int Run(CliArgs args, TextWriter output, TextWriter error) => 0;
}
