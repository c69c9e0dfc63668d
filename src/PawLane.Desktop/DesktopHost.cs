using System.Diagnostics;
using PawLane.Desktop.Render;
using PawLane.Engine;
using Raylib_cs;
using Key = PawLane.Engine.Key;
using RKey = Raylib_cs.KeyboardKey;

namespace PawLane.Desktop;

/// <summary>
/// The game in a raylib window: a resizable window showing the 1280x720 reference canvas with bars,
/// 60 frames a second, the real frame time (capped at 0.05 s so a stall never fast-forwards a battle),
/// mouse and keys fed into the engine's input each frame.
/// </summary>
public sealed class DesktopHost : GameHost, IDisposable
{
    public const float MaxFrameTime = 0.05f;

    public readonly Renderer Renderer;
    bool open, audioOpen;
    bool quitRequested;
    float frameTimeOverride = -1;

    /// <summary>Time spent in the last frame's update and drawing, ms (for bench).</summary>
    public double LastUpdateMs, LastDrawMs;

    /// <param name="useDataFolder">False for a window that only tells why the game cannot start:
    /// it leaves the data folder (save and log) of the game that holds it untouched.</param>
    /// <param name="readSave">False leaves reading the save to <see cref="ReadSave"/>, which the play
    /// command calls on a worker while the window opens (it is the JSON reader's first use: tens of ms).</param>
    public DesktopHost(int seed, string dataDir, GameLog? log = null, bool useDataFolder = true, bool readSave = true)
        : base(seed, dataDir, new ShiftedClock(new SystemClock()), new MemoryPreferences(), new RecordingAudio(), log ?? new GameLog())
    {
        if (useDataFolder)
        {
            logFile = LogFile.Open(Log, dataDir, Console.Error);
            savePath = Path.Combine(dataDir, "prefs.json");
            if (readSave) ReadSave();
        }
        CatchErrors = true;
        Renderer = new Renderer(this);
        // Pictures fetched at run time (flags) are drawn from their bytes.
        Art.SpriteAtlas.Shared.Downloaded = Pictures.Get;
        SceneLoaded += _ => sceneJustLoaded = true;
    }

    bool sceneJustLoaded;
    readonly string? savePath;

    /// <summary>The save in the data folder (DATA/prefs.json) becomes <see cref="GameHost.Prefs"/>, once.</summary>
    public void ReadSave()
    {
        if (savePath != null && Prefs is not FilePreferences) Prefs = new FilePreferences(savePath, Log);
    }

    /// <summary>The development log of this run in DATA/pawlane.log (the last run's kept as pawlane.old.log).</summary>
    LogFile? logFile;

    /// <summary>Opens the window; the sound device opens on a worker meanwhile and plays from the end of
    /// the first frame. hidden: for tests and benchmarks that still draw. alongside: more work to start
    /// on the pool while the window opens, queued after what the first frame waits for (the fonts, the
    /// mouse hook, the sound device), so that never waits behind it.</summary>
    public void Open(int width = 1280, int height = 720, bool hidden = false, bool vsync = true, string title = "PawLane", Action? alongside = null)
    {
        if (open) return;
        if (Warmup.StartAhead) Renderer.FindFontsAhead();
        var mouseHook = Platform.MouseEvents.FindHook();
        audioStart = Task.Run(StartAudioDevice);
        alongside?.Invoke();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?)");
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(RKey.Null); // Escape is the game's back button, not quit
        Raylib.SetTargetFPS(60);
        open = true;
        Platform.MouseEvents.TryInstall(mouseHook.Result, out var mouse);
        Log.Info(mouse);
        Renderer.Open();
    }

    Task<bool>? audioStart;

    static bool StartAudioDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The sound device once it is open, taking over the music asked for until then.</summary>
    void UseAudio()
    {
        if (audioStart == null) return;
        audioOpen = audioStart.Result;
        audioStart = null;
        if (!audioOpen) Log.Info("No sound device: playing silently");
        var asked = Audio;
        var audio = new Audio.RaylibAudio(audioOpen, Log.Info) { MusicVolume = asked.MusicVolume };
        if (asked.CurrentPlaylist != null) audio.PlayPlaylist(asked.CurrentPlaylist);
        if (asked.CurrentSong != null && !audio.IsPlaying(asked.CurrentSong)) audio.PlaySong(asked.CurrentSong);
        if (asked.MusicPaused) audio.PauseMusic();
        Audio = audio;
    }

    public bool IsOpen => open;

    /// <summary>Frames per second cap; 0 runs as fast as drawing allows (scripts, bench).</summary>
    public void SetFrameCap(int fps) { if (open) Raylib.SetTargetFPS(fps); }

    /// <summary>Fixed game step for scripted runs (deterministic like headless); negative = real time.</summary>
    public void UseFixedStep(float step) => frameTimeOverride = step;

    public void Quit() => quitRequested = true;

    public bool ShouldClose => quitRequested || (open && Raylib.WindowShouldClose());

    /// <summary>Plays until the window is closed.</summary>
    public void Run()
    {
        while (!ShouldClose) Frame();
    }

    /// <summary>One frame: input, game step, drawing.</summary>
    public void Frame()
    {
        float dt = frameTimeOverride >= 0 ? frameTimeOverride : Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameTime);
        long t0 = Stopwatch.GetTimestamp();
        // A scene loaded between frames (the start-up screen at launch) starts in this step and is drawn with it.
        sceneJustLoaded = false;
        Step(dt);
        long t1 = Stopwatch.GetTimestamp();
        (Audio as IUpdatable)?.Update(Time.unscaledDeltaTime);
        // A scene built at the end of this step has not started yet: keep the last picture one frame.
        if (!sceneJustLoaded)
        {
            Renderer.Draw();
            if (!firstFrameShown) FirstFrameShown();
        }
        long t2 = Stopwatch.GetTimestamp();
        LastUpdateMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastDrawMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        if (Renderer.Stats && LastUpdateMs + LastDrawMs > 25)
            Console.Error.WriteLine($"slow frame {Time.frameCount} in {Scene.Name}: update {LastUpdateMs:F1} ms, draw {LastDrawMs:F1} ms");
    }

    bool firstFrameShown;

    /// <summary>PAWLANE_FIRST_FRAME_EXIT=1: print how long the first drawn frame took from the process's
    /// start, then quit (start-up is timed from outside with it); PAWLANE_FIRST_FRAME_SHOT=FILE saves
    /// that frame as a PNG (to see what the first frame shows).</summary>
    static readonly bool ExitAfterFirstFrame = Environment.GetEnvironmentVariable("PAWLANE_FIRST_FRAME_EXIT") == "1";
    static readonly string? FirstFrameShot = Environment.GetEnvironmentVariable("PAWLANE_FIRST_FRAME_SHOT");

    readonly TaskCompletionSource firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Done once the first frame is on screen: what that frame does not show (the next
    /// screen's art, the PvP server) starts after it, so it does not share the cores with it.</summary>
    public Task FirstFrameDrawn => firstFrame.Task;

    void FirstFrameShown()
    {
        firstFrameShown = true;
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"First frame shown {ms:F0} ms after the process started");
        if (!string.IsNullOrEmpty(FirstFrameShot)) Renderer.Draw(img => Raylib.ExportImage(img, FirstFrameShot));
        if (ExitAfterFirstFrame)
        {
            Console.Error.WriteLine($"first frame {ms:F0} ms");
            Quit();
        }
        UseAudio();
        Renderer.FindFallbackFontsAhead();
        firstFrame.TrySetResult();
    }

    static readonly (RKey ray, Key key)[] KeyMap = BuildKeyMap();

    static (RKey, Key)[] BuildKeyMap()
    {
        var m = new List<(RKey, Key)>
        {
            (RKey.Escape, Key.Escape), (RKey.Space, Key.Space), (RKey.Enter, Key.Enter), (RKey.KpEnter, Key.Enter),
            (RKey.Backspace, Key.Backspace), (RKey.Tab, Key.Tab), (RKey.Delete, Key.Delete),
            (RKey.Left, Key.Left), (RKey.Right, Key.Right), (RKey.Up, Key.Up), (RKey.Down, Key.Down),
        };
        for (int i = 0; i <= 9; i++)
        {
            m.Add(((RKey)((int)RKey.Zero + i), (Key)((int)Key.Num0 + i)));
            m.Add(((RKey)((int)RKey.Kp0 + i), (Key)((int)Key.Num0 + i)));
        }
        for (int i = 0; i < 26; i++) m.Add(((RKey)((int)RKey.A + i), (Key)((int)Key.A + i)));
        for (int i = 0; i < 12; i++) m.Add(((RKey)((int)RKey.F1 + i), (Key)((int)Key.F1 + i)));
        return m.ToArray();
    }

    /// <summary>Step 1 of the frame: the window's mouse and keys into the engine's input.</summary>
    protected override void PollInput()
    {
        if (!open) return;
        // F11 or Alt+Enter: the whole screen (the picture keeps its bars), and back.
        if (Raylib.IsKeyPressed(RKey.F11) ||
            (Raylib.IsKeyPressed(RKey.Enter) && (Raylib.IsKeyDown(RKey.LeftAlt) || Raylib.IsKeyDown(RKey.RightAlt))))
            Raylib.ToggleBorderlessWindowed();
        var view = Renderer.View;
        var input = Input;
        input.mousePosition = view.ToReference(Raylib.GetMousePosition());
        bool back;
        if (Platform.MouseEvents.Installed)
        {
            // Events, so a press and release within one frame still make a click.
            var (pressed, released) = Platform.MouseEvents.Left.Take();
            input.mousePressed |= pressed;
            input.mouseReleased |= released;
            back = Platform.MouseEvents.TakeBack();
        }
        else
        {
            input.mousePressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
            input.mouseReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
            back = Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side);
        }
        input.mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.wheel += Raylib.GetMouseWheelMove();
        if (back)
        {
            input.backPressed = true;
            input.PressKey(Key.Escape);
        }
        foreach (var (ray, key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(ray)) input.PressKey(key);
            else if (Raylib.IsKeyPressedRepeat(ray) && key is Key.Backspace) input.PressKey(key);
            input.SetHeld(key, Raylib.IsKeyDown(ray));
        }
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32) input.Type(char.ConvertFromUtf32(cp));
        Renderer.TrackPress(input);
    }

    public void Dispose()
    {
        logFile?.Dispose();
        logFile = null;
        // A device still opening is closed with the window.
        if (audioStart != null) audioOpen = audioStart.Result;
        audioStart = null;
        if (!open)
        {
            if (audioOpen) Raylib.CloseAudioDevice();
            audioOpen = false;
            return;
        }
        (Audio as IDisposable)?.Dispose();
        Audio = new RecordingAudio();
        Renderer.Dispose();
        if (audioOpen) Raylib.CloseAudioDevice();
        audioOpen = false;
        Platform.MouseEvents.Uninstall();
        Raylib.CloseWindow();
        open = false;
    }
}

/// <summary>Something the host advances once a frame outside the game step (music streams).</summary>
public interface IUpdatable
{
    void Update(float dt);
}
