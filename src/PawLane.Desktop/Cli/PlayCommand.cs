namespace PawLane.Desktop.Cli;

public static class PlayCommand
{
    public static int Run(CliArgs args, TextWriter output, TextWriter error) => 0;
}
public static class TourCommand
{
    public static int Run(CliArgs args, TextWriter output, TextWriter error) => 0;
}
public static class BenchCommand
{
    public static int Run(CliArgs args, TextWriter output, TextWriter error) => 0;
}
