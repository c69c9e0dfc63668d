using PawLane.Game.Battle;
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Menu;
using PawLane.Game.Tutorial;

namespace PawLane.Desktop.Cli;

/// <summary>
/// Runs a play script on a host, headless or in the window: each command acts like a player
/// (clicks through the UI model, keys through the input) and the frames run at a fixed 1/60 s.
/// The first line that fails stops the run with a message naming what failed.
/// </summary>
public sealed class ScriptRunner
{
    public const float Step = 1f / 60f;

    readonly GameHost host;
    readonly Action frame;
    readonly Func<string, string?>? shot;
    readonly TextWriter output;
    readonly UiDriver ui;
    readonly GameProbe probe;
    bool autoCards;

    /// <param name="frame">runs one frame (the window also draws it)</param>
    /// <param name="shot">saves the next drawn frame as NAME.png and returns the path; null when shots are off</param>
    public ScriptRunner(GameHost host, Action frame, Func<string, string?>? shot, TextWriter output)
    {
        this.host = host;
        this.frame = frame;
        this.shot = shot;
        this.output = output;
        ui = new UiDriver(host);
        probe = new GameProbe(host);
    }

    /// <summary>The failure message, or null when every line passed.</summary>
    public string? Run(IReadOnlyList<ScriptLine> lines)
    {
        foreach (var line in lines)
        {
            string? err;
            try { err = RunLine(line); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                err = "the game failed: " + e.Message;
            }
            if (err != null) return $"{line}: {err}";
        }
        return null;
    }

    string? RunLine(ScriptLine l)
    {
        var a = l.Args;
        switch (l.Verb)
        {
            case "click":
                if (!ui.Click(a[0])) return ui.LastError ?? $"cannot click \"{a[0]}\"";
                Frame();
                return null;
            case "tap":
                if (!ui.Tap(a[0])) return ui.LastError ?? $"cannot tap \"{a[0]}\"";
                Frame();
                return null;
            case "type":
                if (!ui.Type(a[0], a[1])) return ui.LastError ?? $"cannot type into \"{a[0]}\"";
                Frame();
                return null;
            case "key":
                ui.Key(KeyOf(a[0]));
                Frame();
                return null;
            case "wait":
                Script.TrySeconds(a[0], out var s);
                Wait(s);
                return null;
            case "until":
                return Until(a);
            case "cards":
                autoCards = a[0] == "auto";
                probe.SetAutoCards(autoCards);
                return null;
            case "shot":
                if (shot == null) return null; // headless or no --shots: nothing to save
                Frame();
                shot(a[0]);
                return null;
            case "state":
                output.WriteLine(probe.StateJson());
                output.Flush();
                return null;
            case "skip-tutorial":
                SkipTutorial.Apply(host.Prefs, host.Clock, host.Log);
                // The open menu read the save already, and the tutorial battle is no more: the menu opens on the new save.
                if (host.Scene.Name is MainScene.Name or GamePlayScene.Name) host.LoadScene(MainScene.Name);
                Frame();
                return null;
            case "clock":
                if (host.Clock is not IMovableClock movable) return "this game's clock cannot be moved";
                Script.TryDuration(a[0], out var step);
                movable.Advance(step);
                Frame();
                return null;
            case "restart":
                // As the game closed and opened again: the menu loads every record afresh and runs
                // its start-up checks (the daily reset on a new date, the kitchen from its save).
                probe.Reset();
                host.LoadScene(MainScene.Name);
                Frame();
                Frame();
                return null;
        }
        return $"unknown command \"{l.Verb}\"";
    }

    public static Key KeyOf(string name)
    {
        if (name.Length == 1 && name[0] is >= '0' and <= '9') return Key.Num0 + (name[0] - '0');
        return Enum.TryParse<Key>(name, true, out var k) ? k : Key.None;
    }

    void Frame()
    {
        if (autoCards) probe.PlayCards();
        frame();
    }

    /// <summary>Game time; while the game is paused (time scale 0) real frame time counts, so a wait always ends.</summary>
    void Wait(float seconds)
    {
        double start = host.Time.time, startReal = host.Time.unscaledTime;
        while (true)
        {
            bool paused = host.Time.timeScale <= 0;
            double done = paused ? host.Time.unscaledTime - startReal : host.Time.time - start;
            if (done >= seconds - 1e-4) return;
            Frame();
        }
    }

    string? Until(string[] a)
    {
        Script.TrySeconds(a[^1], out var limit);
        var cond = a[0].ToLowerInvariant();
        string? name = a.Length == 3 ? a[1] : null;
        Func<bool> test = cond switch
        {
            "scene" => () => host.Scene.Name == name,
            "visible" => () => ui.IsVisible(name!),
            "won" => () => probe.Won,
            "lost" => () => probe.Lost,
            _ => () => probe.Won || probe.Lost,
        };
        double startReal = host.Time.unscaledTime;
        while (!test())
        {
            if (host.Time.unscaledTime - startReal >= limit - 1e-4)
            {
                string what = cond is "scene" or "visible" ? $"{cond} {name}" : cond;
                return $"\"{what}\" did not happen within {limit.ToString(CultureInfo.InvariantCulture)} s (scene is \"{host.Scene.Name}\")";
            }
            Frame();
        }
        // A scene just loaded has built its objects; one frame more and they have started, as a player sees them.
        if (cond == "scene") Frame();
        return null;
    }
}
