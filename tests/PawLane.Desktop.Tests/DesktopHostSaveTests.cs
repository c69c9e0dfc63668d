/*
 * Checks that a DesktopHost opened without its save uses other preferences until ReadSave brings
 * in the file's, and that later changes land in the same folder.
 */
using PawLane.Engine;

namespace PawLane.Desktop.Tests;

public sealed class DesktopHostSaveTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-hostsave-" + Guid.NewGuid().ToString("N"));

    public DesktopHostSaveTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_save_left_for_later_is_read_once_when_asked_and_written_where_it_was_read()
    {
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":{\"Tut\":4}}");
        using var host = new DesktopHost(1, dir, readSave: false);
        Assert.Equal(0, host.Prefs.GetInt("Tut"));
        Assert.IsNotType<FilePreferences>(host.Prefs);

        host.ReadSave();
        var save = Assert.IsType<FilePreferences>(host.Prefs);
        Assert.Equal(4, save.GetInt("Tut"));
        // A second call must keep the same object, since callers may already hold it.
        host.ReadSave();
        Assert.Same(save, host.Prefs);

        save.SetInt("Tut", 5);
        // The first host is still open here, so the 5 must reach the disk without waiting for its
        // disposal.
        using var again = new DesktopHost(1, dir);
        Assert.Equal(5, again.Prefs.GetInt("Tut"));
    }
}
