/*
 * Draws a small UI in the real window and reads pixels back, to check that the renderer's tile
 * cache never shows a stale picture. Build makes the scene and returns handles in Nodes; each
 * entry of Changes alters one thing through them and tells what the picture must then show. The
 * main test goes through still frames, the change, exactly one frame, then still frames again. The
 * second test frees a texture and watches the tiles being refilled.
 */
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Desktop.Tests;

/// <summary>The screen UI is copied from a cached texture where it did not change: any change of a UI
/// object shows in the very next frame, and the cache takes over again once it holds still.</summary>
[Collection("window")]
public sealed class UiCacheTests(WindowFixture w)
{
    /// <summary>
    /// The pixel checks repeat these values as plain numbers, so a colour changed here must be
    /// changed there too.
    /// </summary>
    static readonly Engine.Color Red = new(220, 30, 30), Blue = new(30, 60, 220), Green = new(30, 200, 60);

    /// <summary>
    /// Handles to the objects the changes act on. Build fills all of them, anew for each scene, so
    /// one change never carries over into the next.
    /// </summary>
    sealed class Nodes
    {
        public GameObject Box = null!, Label = null!;
        public UiImage Image = null!;
        public UiText Text = null!;
    }

    static Nodes Build(GameHost h)
    {
        // In picture pixels the red back covers x 100 to 500 and y 100 to 400, the blue box 200 to
        // 300 both ways, and the label starts at (700, 500), clear of both.
        var n = new Nodes();
        var c = h.CreateObject("Canvas");
        c.AddComponent<RectTransform>();
        c.AddComponent<Canvas>();
        var back = h.CreateObject("Back", c);
        back.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300), Vector2.Zero);
        back.AddComponent<UiImage>().color = Red;
        // Made after Back and drawn over it, so a box that is hidden, moved, shrunk or turned away
        // uncovers red. Moved to x = 800, it leaves red at (250, 250) and shows blue at (850,
        // 250).
        n.Box = h.CreateObject("Box", c);
        n.Box.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100), Vector2.Zero);
        n.Image = n.Box.AddComponent<UiImage>();
        n.Image.color = Blue;
        n.Label = h.CreateObject("Label", c);
        n.Label.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(700, 500), new Vector2(400, 80), Vector2.Zero);
        n.Text = n.Label.AddComponent<UiText>();
        n.Text.text = "one";
        n.Text.fontSize = 48;
        return n;
    }

    // Each change, and what the frame must show right after it.
    static readonly (string Name, Action<Nodes> Change, Func<Picture, Picture, bool> Shows)[] Changes =
    [
        ("colour", n => n.Image.color = Green, (_, p) => Picture.Near(p.At(250, 250), (30, 200, 60))),
        ("moved", n => n.Box.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(800, 200),
            (_, p) => Picture.Near(p.At(250, 250), (220, 30, 30)) && Picture.Near(p.At(850, 250), (30, 60, 220))),
        ("scaled", n => n.Box.localScale = new Vector2(0.5f, 0.5f), (_, p) => Picture.Near(p.At(290, 290), (220, 30, 30))),
        ("hidden", n => n.Box.SetActive(false), (_, p) => Picture.Near(p.At(250, 250), (220, 30, 30))),
        ("disabled", n => n.Image.enabled = false, (_, p) => Picture.Near(p.At(250, 250), (220, 30, 30))),
        ("text", n => n.Text.text = "two three", (before, p) => !SameRegion(before, p, 700, 500, 400, 80)),
        ("turned", n => n.Box.rotation = 45, (_, p) => Picture.Near(p.At(203, 230), (220, 30, 30))),
    ];

    /// <param name="tol">colour levels allowed apart (the cache blends in another order, so edges may round differently)</param>
    static bool SameRegion(Picture a, Picture b, int x0, int y0, int w, int h, int tol = 0)
    {
        // Covers x0 to x0 + w - 1 and y0 to y0 + h - 1, and stops at the first pixel that differs.
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (!Picture.Near(a.At(x, y), b.At(x, y), tol)) return false;
        return true;
    }

    [WindowFact]
    public void A_changed_ui_object_shows_in_the_next_frame_and_the_cache_takes_over_once_it_holds_still()
    {
        foreach (var (name, change, shows) in Changes)
        {
            Nodes n = null!;
            w.Scene(h => n = Build(h));
            // Several still frames, so that the UI is being copied from the cache by the time it
            // changes. Without that, the test would only show that plain drawing works.
            var before = w.Frames(4);
            Assert.True(w.Host.Renderer.CachedUiTiles > 0, $"{name}: the still UI comes from the cache");
            Assert.True(Picture.Near(before.At(250, 250), (30, 60, 220)), $"{name}: {before.At(250, 250)} before");

            change(n);
            // One frame only: with more, a change that shows a frame late would pass unnoticed.
            var next = w.Frames(1);
            Assert.True(shows(before, next), $"{name}: the change shows in the next frame");

            var later = w.Frames(4);
            Assert.True(shows(before, later), $"{name}: and after the cache took it in");
            // The whole 1280x720 frame is compared, so a stale tile anywhere is caught, within 3
            // colour levels.
            Assert.True(SameRegion(next, later, 0, 0, 1280, 720, 3), $"{name}: copied from the cache, the frame is the same");
            Assert.True(w.Host.Renderer.CachedUiTiles > 0, $"{name}: the cache is used again");
        }
    }
    // The tiles know pictures by texture id, and a freed id can come back as another picture.
    [WindowFact]
    public void A_texture_let_go_makes_the_cache_draw_its_tiles_anew()
    {
        w.Scene(h => Build(h));
        w.Frames(4);
        // The counter tells about the latest frame: nothing is refilled while the UI holds still.
        Assert.Equal(0, w.Host.Renderer.RefilledUiTiles);
        // A one-pixel texture (4 bytes of RGBA) that the scene never uses. Letting go of any
        // texture must be enough to distrust the tiles.
        Render.Gpu.Unload(Render.Gpu.Upload(new byte[4], 1, 1));
        // Just one frame, since the refill is over by the next and the counter is back at 0.
        w.Frames(1);
        Assert.True(w.Host.Renderer.RefilledUiTiles > 0, "the held-still tiles are drawn into the cache again");
        w.Frames(1);
        Assert.Equal(0, w.Host.Renderer.RefilledUiTiles);
        Assert.True(w.Host.Renderer.CachedUiTiles > 0);
    }
}
