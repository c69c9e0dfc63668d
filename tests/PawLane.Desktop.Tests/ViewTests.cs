/*
 * Checks how View.Fit scales and centres the 1280 by 720 canvas in a window, and how points map
 * both ways.
 */
using System.Numerics;
using PawLane.Desktop.Render;

namespace PawLane.Desktop.Tests;

public sealed class ViewTests
{
    [Theory]
    [InlineData(1280, 720, 1, 0, 0)]
    [InlineData(1920, 1080, 1.5, 0, 0)]
    [InlineData(1280, 1000, 1, 0, 140)]   // bars above and below
    [InlineData(2000, 720, 1, 360, 0)]    // bars left and right
    public void The_reference_canvas_fits_the_window(int w, int h, float scale, float ox, float oy)
    {
        // The smaller ratio is the scale: 2000 by 720 gives min(1.5625, 1) = 1, and the 720 px
        // left over are split into 360 on each side.
        var v = View.Fit(w, h);
        Assert.Equal(scale, v.Scale, 3);
        Assert.Equal(ox, v.OffsetX, 1);
        Assert.Equal(oy, v.OffsetY, 1);
        // A window point maps back onto the same reference point.
        var p = new Vector2(321, 123);
        Assert.Equal(p, v.ToReference(v.ToWindow(p)));
    }

    [Fact]
    public void Clicks_in_the_bars_fall_outside_the_canvas()
    {
        var v = View.Fit(2000, 720);
        // The left bar is 360 px wide, so window x 100 maps to -260.
        Assert.True(v.ToReference(new Vector2(100, 300)).X < 0);
        Assert.Equal(new Vector2(0, 300), v.ToReference(new Vector2(360, 300)));
    }
}
