namespace PawLane.Server;

public static class Bench
{
    public static Task<int> RunAsync(Dictionary<string, string> o) => Task.FromResult(0);
}
