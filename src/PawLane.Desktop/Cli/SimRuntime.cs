using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PawLane.Desktop.Cli;

/// <summary>
/// sim fights on every core at once and wants other runtime settings than the window, and the
/// runtime takes its settings only as it starts: so sim starts itself again with them, unless the
/// caller chose them already. The settings:
/// <list type="bullet">
/// <item>a collector with one full-sized heap per core. The one that adapts its heaps to the program
/// keeps the window small (in bench it peaks at 265 MB, 304 MB without) but collects the battles'
/// young objects ten times as often, and each collection stops every battle;</item>
/// <item>hot code optimised as soon as it is hot rather than once start-up has settled, and only code
/// called a thousand times rather than thirty: a run lasts seconds, every battle runs the slower
/// ahead-of-time code until the one compiler thread has reached its methods, and the fewer methods
/// queue for it the sooner it reaches the hot ones.</item>
/// </list>
/// </summary>
public static class SimRuntime
{
    const string Started = "PAWLANE_SIM_RUNTIME";

    static readonly (string name, string value)[] Settings =
    [
        ("DOTNET_GCDynamicAdaptationMode", "0"),
        ("DOTNET_TC_CallCountingDelayMs", "0"),
        ("DOTNET_TC_CallCountThreshold", "1000"),
    ];

    /// <summary>The exit code of sim run in a process of its own, or null to run the command here.</summary>
    public static int? RunApart(string[] args)
    {
        if (args is not ["sim", ..] || Environment.GetEnvironmentVariable(Started) != null) return null;
        var exe = Environment.ProcessPath;
        if (exe == null) return null;
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Started as "dotnet PawLane.dll": the host is told the assembly again.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(SimRuntime).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Started] = "1";
        foreach (var (name, value) in Settings)
            if (Environment.GetEnvironmentVariable(name) == null) start.Environment[name] = value;
        Process child;
        try { child = Process.Start(start)!; }
        catch (Win32Exception) { return null; }
        using (child)
        {
            // Stopping this process stops the run (an interrupt from the terminal reaches both).
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => Stop(child));
            using var hup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, _ => Stop(child));
            child.WaitForExit();
            return child.ExitCode;
        }
    }

    static void Stop(Process child)
    {
        try { child.Kill(); } catch (InvalidOperationException) { }
    }
}
