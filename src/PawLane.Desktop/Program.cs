/*
 * Writes a notice to standard error and returns exit code 1.
 */
namespace PawLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("PawLane: nothing to run yet");
        return 1;
    }
}
