/*
 * Runs the menu on a file-backed save whose write step can be made to throw, and watches the band
 * that reports the failure. Each check changes the gold, runs frames so that the write is tried,
 * then reads the band or its text.
 */
using PawLane.Engine;
using PawLane.Game.Platform;

namespace PawLane.Game.Tests.Menu;

/// <summary>The notice over every screen while the save cannot be written.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is still in use or was not created raises an IOException, which must not
        // fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_notice_stays_while_saves_fail_and_goes_once_one_works()
    {
        using var g = new MenuGame(saveFile: Path.Combine(dir, "prefs.json"));
        var file = (FilePreferences)g.Prefs;
        Assert.False(g.ui.IsVisible("SaveNoticeBand"));

        file.BeforeStep = _ => throw new IOException("Read-only file system");
        g.Data.AddGold(10);
        g.host.RunFrames(2);
        Assert.True(g.ui.IsVisible("SaveNoticeBand"));
        Assert.Equal("Progress cannot be saved", g.Text("SaveNoticeText"));
        g.host.Loc.Language = "Vietnamese";
        g.host.RunFrames(1);
        Assert.Equal("Không thể lưu tiến trình", g.Text("SaveNoticeText"));

        // It is the app's, so it stays over the next screen too.
        g.Press("ButtonPlayOpenMap");
        Assert.True(g.ui.IsVisible("SaveNoticeBand"));

        file.BeforeStep = null;
        g.Data.AddGold(10);
        g.host.RunFrames(2);
        Assert.False(g.ui.IsVisible("SaveNoticeBand"));
        // A second reader opens the file from disk and finds 20, so the 10 added while writes
        // failed went out with the later 10.
        Assert.Equal(20, new FilePreferences(file.Path, new GameLog()).GetInt("Gold"));
    }
}
