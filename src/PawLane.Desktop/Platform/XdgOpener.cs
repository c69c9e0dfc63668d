using System.Diagnostics;
using PawLane.Engine;
using PawLane.Game.Platform;

namespace PawLane.Desktop.Platform;

/// <summary>
/// Opens a web page or a new mail with the desktop's own handler (xdg-open). The link goes as a
/// single argument, never through a shell, and only checked web and mail links are passed on.
/// </summary>
public sealed class XdgOpener : IUrlOpener
{
    readonly GameLog log;
    readonly string program;

    public XdgOpener(GameLog log, string program = "xdg-open")
    {
        this.log = log;
        this.program = program;
    }

    public bool Open(string url)
    {
        if (!SafeUrl.IsAllowed(url))
        {
            log.Info("Refused to open a link that is not a web page or mail address");
            return false;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(url);
        try
        {
            var p = Process.Start(start);
            if (p == null) return false;
            // Don't wait: the browser may keep running. Drain its output so it never blocks on a full pipe.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info("Could not start " + program + ": " + e.Message);
            return false;
        }
    }
}
