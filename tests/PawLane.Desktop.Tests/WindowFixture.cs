using PawLane.Engine;

namespace PawLane.Desktop.Tests;

/// <summary>One real window for the whole run (raylib holds one per process); each test builds its own scene in it.</summary>
public sealed class WindowFixture : IDisposable
{
    public static bool CanOpen =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public readonly DesktopHost Host;
    readonly string dir;
    int scenes, shots;

    public WindowFixture()
    {
        dir = Path.Combine(Path.GetTempPath(), "pawlane-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Host = new DesktopHost(1, dir);
        Host.CatchErrors = false;
        if (CanOpen) Host.Open(1280, 720, vsync: false);
        Host.SetFrameCap(0);
        Host.UseFixedStep(1 / 60f);
    }

    /// <summary>Loads a fresh scene built by <paramref name="build"/>.</summary>
    public void Scene(Action<GameHost> build)
    {
        var name = "window-test-" + (++scenes);
        Host.RegisterScene(name, build);
        Host.LoadScene(name);
    }

    /// <summary>Runs frames (step + draw) and returns the last one as RGBA 1280x720.</summary>
    public Picture Frames(int n = 2)
    {
        for (int i = 0; i < n - 1; i++) Host.Frame();
        Picture? pic = null;
        Host.Step(1 / 60f);
        Host.Renderer.Draw(img => pic = Picture.From(img));
        // PAWLANE_TEST_SHOTS=DIR keeps the frames for a look.
        var keep = Environment.GetEnvironmentVariable("PAWLANE_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); pic!.Save(Path.Combine(keep, $"frame-{++shots}.png")); }
        return pic!;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

/// <summary>A test that needs a screen (a virtual one in CI); skipped with a note when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowFixture.CanOpen) Skip = "no DISPLAY: window tests need a screen (bash .ci/run starts a virtual one)";
    }
}
