namespace PawLane.Desktop.Cli;

/// <summary>"tour DIR": a built-in script through every screen, one PNG each.</summary>
public static class TourCommand
{
    public const string Script = """
        # the start-up screen while it loads, then with its Play button
        wait 1.2
        shot 01-startup-loading
        until visible ButtonOpen 5
        wait 0.5
        shot 02-startup
        """;

    public static int Run(CliArgs args, TextWriter output, TextWriter error)
    {
        if (args.Positional.Count != 1) throw new CliError("tour needs the folder for its pictures: tour DIR");
        var dir = args.Positional[0];
        int seed = args.Seed;
        var dataDir = args.DataDir;
        args.RejectUnknown(maxPositional: 1);
        Directory.CreateDirectory(dir);
        var script = Cli.Script.Parse(Script);
        using var host = new DesktopHost(seed, dataDir);
        if (!PlayCommand.TryOpen(host, error)) return 1;
        PlayCommand.Prepare(host, skipTutorial: true);
        host.UseFixedStep(ScriptRunner.Step);
        host.SetFrameCap(0);
        int shots = 0;
        var runner = new ScriptRunner(host, host.Frame, name =>
        {
            var path = PlayCommand.SaveShot(host, dir, name);
            output.WriteLine(path);
            shots++;
            return path;
        }, output);
        var failure = runner.Run(script);
        if (failure != null) { error.WriteLine("tour: " + failure); return 1; }
        return 0;
    }
}
