using PawLane.Desktop.Platform;

namespace PawLane.Desktop.Tests.Platform;

public class ClickQueueTests
{
    // Events arriving before each frame ('D' down, 'U' up; frames split by '|'), and what each frame
    // hands the engine ('P' pressed, 'R' released, '-' nothing).
    [Theory]
    [InlineData("DU", "PR")]              // a tap: press and release before one frame
    [InlineData("D||U", "P|-|R")]         // a held click
    [InlineData("U", "R")]                // the end of a press from before
    [InlineData("UD|", "R|P")]            // a quick second click: its press waits a frame
    [InlineData("DUDU||", "PR|PR|-")]     // two taps in one frame make two clicks
    public void Each_frame_gets_a_press_a_release_or_a_whole_click_in_order(string arriving, string frames)
    {
        var q = new ClickQueue();
        var seen = new List<string>();
        foreach (var batch in arriving.Split('|'))
        {
            foreach (var c in batch) q.Add(c == 'D');
            var (p, r) = q.Take();
            seen.Add(p || r ? (p ? "P" : "") + (r ? "R" : "") : "-");
        }
        Assert.Equal(frames, string.Join("|", seen));
    }
}

[Collection("window")]
public sealed class MouseEventsWindowTests(WindowFixture w)
{
    [WindowFact]
    public void The_open_window_reports_mouse_buttons_as_events_on_linux()
    {
        Assert.True(w.Host.IsOpen);
        if (OperatingSystem.IsLinux()) Assert.True(MouseEvents.Installed, "GLFW's mouse-button callback is chained on raylib's window");
    }
}
