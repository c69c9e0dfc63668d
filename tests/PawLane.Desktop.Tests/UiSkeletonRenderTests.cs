using System.Numerics;
using PawLane.Engine;

namespace PawLane.Desktop.Tests;

/// <summary>Skeletons standing in UI rects: drawn about their feet, at the rect's scale, mirrored on request.</summary>
[Collection("window")]
public sealed class UiSkeletonRenderTests(WindowFixture w)
{
    static UiSkeleton Figure(GameHost h, GameObject parent, Rect r, bool flip)
    {
        var o = h.CreateObject("Figure", parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, r.min, r.size, Vector2.Zero);
        var s = o.AddComponent<UiSkeleton>();
        s.Play("Cat_1", PawLane.Game.Battle.BattleAssets.Clips.Get("Cat_1"), "hero_daiji");
        s.Anim.flipX = flip;
        return s;
    }

    /// <summary>Bounds of the pixels that differ from the backdrop inside a region.</summary>
    static (int x0, int y0, int x1, int y1) Painted(Picture p, int rx, int ry, int rw, int rh)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = ry; y < ry + rh; y++)
            for (int x = rx; x < rx + rw; x++)
                if (!Picture.Near(p.At(x, y), (24, 20, 30), 6))
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        return (x0, y0, x1, y1);
    }

    [WindowFact]
    public void A_figure_stands_on_its_feet_point_at_the_rects_scale_and_mirrors()
    {
        w.Scene(h =>
        {
            var c = h.CreateObject("Canvas");
            c.AddComponent<RectTransform>();
            c.AddComponent<Canvas>();
            // 300 px tall over 2 units: 150 px a unit; feet at (x + 100, y + 270).
            Figure(h, c, new Rect(100, 100, 200, 300), flip: false);
            Figure(h, c, new Rect(700, 100, 200, 300), flip: true);
        });
        var pic = w.Frames();
        var a = Painted(pic, 0, 0, 640, 720);
        var b = Painted(pic, 640, 0, 640, 720);
        Assert.True(a.x1 >= 0 && b.x1 >= 0, "both figures are drawn");
        // Feet on the feet point, about 1.7 units (255 px) tall, nothing outside its rect's neighbourhood.
        Assert.InRange(a.y1, 370 - 12, 370 + 12);
        Assert.InRange(a.y1 - a.y0, 200, 330);
        Assert.InRange(a.x0, 60, 200);
        Assert.InRange(a.x1, 200, 340);
        // The mirrored one: its extents about its feet swap sides.
        Assert.InRange((b.x1 - 800) - (200 - a.x0), -6, 6);
        Assert.InRange((800 - b.x0) - (a.x1 - 200), -6, 6);
        Assert.Equal(a.y0, b.y0);
    }
}
