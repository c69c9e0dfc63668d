using PawLane.Engine;
using PawLane.Game.Platform;

namespace PawLane.Desktop.Tests.Menu;

/// <summary>The window of a second game on a held data folder: one dialog, and its button ends the run.</summary>
[Collection("window")]
public sealed class FolderInUseRenderTests(WindowFixture w)
{
    [WindowFact]
    public void The_dialog_says_the_folder_is_in_use_and_its_button_quits()
    {
        bool quit = false;
        FolderInUseScreen.Show(w.Host, () => quit = true);
        var pic = w.Frames(3);
        var ui = new UiDriver(w.Host);
        Assert.Equal("PawLane is already running on this save folder. Close the other game first.", ui.TextOf("Message"));
        Assert.True(pic.Colours(340, 200, 600, 320) > 20, "the dialog is not drawn");
        Assert.False(quit);
        ui.Press("ButtonQuit");
        Assert.True(quit);
    }
}
