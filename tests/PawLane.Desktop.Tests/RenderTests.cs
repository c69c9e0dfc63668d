/*
 * Draws small scenes in a real window and checks the pixels that come out. A test usually builds
 * its objects inside w.Scene, lets w.Frames run the host and take a picture, then samples that
 * picture with At, Near and Colours. Sample points are in the 1280 by 720 reference canvas, with y
 * growing downward. Two tests read the renderer's counters instead, for drawn frames and for
 * painted texts. The window comes from the WindowFixture and outlives a single test, so a test
 * that changes it must put it back.
 */
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Desktop.Tests;

/// <summary>The real window under a (virtual) screen: scenes are drawn, in the right order and place.</summary>
[Collection("window")]
public sealed class RenderTests(WindowFixture w)
{
    /// <summary>
    /// The pixel checks repeat these channel values as plain tuples, so a colour changed here must
    /// be changed there too.
    /// </summary>
    static readonly Engine.Color Red = new(220, 30, 30), Blue = new(30, 60, 220), Green = new(30, 200, 60);

    /// <summary>
    /// Makes a root canvas; one with a lower order is painted first and gets covered by those with
    /// a higher order.
    /// </summary>
    static GameObject Canvas(GameHost h, int order = 0)
    {
        var c = h.CreateObject("Canvas");
        c.AddComponent<RectTransform>();
        c.AddComponent<Canvas>().sortingOrder = order;
        return c;
    }

    /// <summary>
    /// The anchor and the pivot are both zero, so r.min is the box's top-left corner inside its
    /// parent. Rect(600, 320, 80, 80) directly on a canvas covers x 600 to 680 and y 320 to 400.
    /// With no sprite set the image is a plain fill of its colour, which lets the tests compare
    /// single pixels.
    /// </summary>
    static UiImage Box(GameHost h, GameObject parent, Rect r, Engine.Color color, string name = "Box")
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, r.min, r.size, Vector2.Zero);
        var img = o.AddComponent<UiImage>();
        img.color = color;
        return img;
    }

    [WindowFact]
    public void A_scene_loaded_between_frames_is_drawn_in_the_next_frame_one_loaded_in_a_step_a_frame_later()
    {
        var host = w.Host;
        host.RegisterScene("loaded-between-frames", h => Box(h, Canvas(h), new Rect(0, 0, 100, 100), Red));
        host.RegisterScene("loaded-in-a-step", h => Box(h, Canvas(h), new Rect(0, 0, 100, 100), Blue));
        host.LoadSceneNow("loaded-between-frames"); // as the start-up screen at launch
        // Renderer.Frame counts drawn frames, not calls to host.Frame. From N it must go to N+1
        // for the first scene, stay at N+1 in the frame that only builds the second scene, and
        // reach N+2 once that scene has started.
        int drawn = host.Renderer.Frame;
        host.Frame();
        Assert.Equal(drawn + 1, host.Renderer.Frame);

        host.LoadScene("loaded-in-a-step"); // built at the end of the next step, not started yet
        host.Frame();
        Assert.Equal(drawn + 1, host.Renderer.Frame);
        host.Frame();
        Assert.Equal(drawn + 2, host.Renderer.Frame);
    }

    [WindowFact]
    public void Ui_canvases_draw_in_sorting_order_with_text()
    {
        w.Scene(h =>
        {
            var top = Canvas(h, 5);
            Box(h, top, new Rect(600, 320, 80, 80), Blue);
            var bottom = Canvas(h, 0); // created later, drawn first
            Box(h, bottom, new Rect(0, 0, 1280, 720), Red);
            var t = h.CreateObject("Title", bottom);
            t.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(340, 40), new Vector2(600, 80), Vector2.Zero);
            var text = t.AddComponent<UiText>();
            text.text = "Chào mừng PawLane";
            text.fontSize = 48;
            text.outline = true;
        });
        var pic = w.Frames();
        // (100, 600) lies in the red box only, while (640, 360) lies in both boxes, so blue there
        // proves that order 5 was painted over order 0 although it was created first.
        Assert.True(Picture.Near(pic.At(100, 600), (220, 30, 30)), $"background {pic.At(100, 600)}");
        Assert.True(Picture.Near(pic.At(640, 360), (30, 60, 220)), $"centre {pic.At(640, 360)}");
        // Colours counts the different colours in a region. Smoothed glyph edges give many shades,
        // while the region of the same size 160 px lower holds plain red and must give exactly 1.
        Assert.True(pic.Colours(340, 40, 600, 80) > 8, "the title's glyphs are drawn");
        Assert.Equal(1, pic.Colours(340, 200, 600, 80));
    }

    [WindowFact]
    public void World_sprites_follow_the_camera_and_nearer_ones_cover_farther_ones()
    {
        w.Scene(h =>
        {
            var cam = h.CreateObject("Camera").AddComponent<CameraRig>();
            cam.position = new Vector2(10, 0);
            // The pixel sums below need the camera exactly at x 10, so no smoothing may leave it
            // on its way there.
            cam.followSmoothness = 0;
            // Same place; the one lower on the field (smaller z) is nearer and drawn over.
            var far = h.CreateObject("Far");
            far.position = new Vector3(12, 1, 1);
            var sf = far.AddComponent<SpriteRenderer>();
            sf.sprite = "UI/panel"; sf.size = new Vector2(1.5f, 1.5f); sf.tint = new Engine.Color(255, 0, 0);
            var near = h.CreateObject("Near");
            near.position = new Vector3(12, 1, 0.5f);
            var sn = near.AddComponent<SpriteRenderer>();
            sn.sprite = "UI/panel"; sn.size = new Vector2(1.5f, 1.5f); sn.tint = new Engine.Color(0, 255, 0);
            h.Find("Far")!.SetAsLastSibling(); // scene order must not decide
        });
        var pic = w.Frames();
        // World (12, 1) with the camera at x 10: 2 units right, 1 up, 80 px a unit.
        var (r, g, b) = pic.At(640 + 160, 360 - 80);
        // The panel picture brings its own shades to the tint, so the check asks for clearly green
        // with hardly any red, not for an exact colour.
        Assert.True(g > 60 && r < 40, $"the nearer (green) sprite is on top: {(r, g, b)}");
        // (200, 600) is 440 px left of the centre and 240 px below it, which is world (4.5, -2)
        // and far from the sprites around (12, 1).
        Assert.True(Picture.Near(pic.At(200, 600), (24, 20, 30), 4), "empty world shows the backdrop");
    }

    [WindowFact]
    public void Scroll_views_clip_their_content_and_fill_images_draw_their_share()
    {
        w.Scene(h =>
        {
            var c = Canvas(h);
            // The viewport is fully transparent, so a pixel without content shows the backdrop and
            // not the viewport's own fill.
            var view = Box(h, c, new Rect(100, 100, 200, 200), new Engine.Color(0, 0, 0, 0), "View").gameObject;
            var sv = view.AddComponent<ScrollView>();
            var content = h.CreateObject("Content", view);
            // Relative to the viewport at (100, 100) this puts the content at canvas (0, 0) to
            // (1000, 600). It would therefore cover (50, 50) and (400, 250) if it were not clipped
            // to 100 to 300 on both axes.
            content.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(-100, -100), new Vector2(1000, 600), Vector2.Zero);
            content.AddComponent<UiImage>().color = Green;
            sv.content = content;

            var barObj = h.CreateObject("Bar", c);
            barObj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(600, 500), new Vector2(400, 40), Vector2.Zero);
            var bar = barObj.AddComponent<FillImage>();
            bar.color = Blue;
            // The bar spans x 600 to 1000, so half of it ends at 800: 650 must be blue and 950
            // must be backdrop.
            bar.fillAmount = 0.5f;
        });
        var pic = w.Frames();
        Assert.True(Picture.Near(pic.At(150, 150), (30, 200, 60)), "inside the viewport");
        Assert.True(Picture.Near(pic.At(50, 50), (24, 20, 30), 4), $"outside the viewport is clipped: {pic.At(50, 50)}");
        Assert.True(Picture.Near(pic.At(400, 250), (24, 20, 30), 4), "clipped on the right too");
        Assert.True(Picture.Near(pic.At(650, 520), (30, 60, 220)), "filled half");
        Assert.True(Picture.Near(pic.At(950, 520), (24, 20, 30), 4), "unfilled half");
    }

    [WindowFact]
    public void A_clipped_text_shrinks_and_never_draws_past_its_rect()
    {
        w.Scene(h =>
        {
            var c = Canvas(h);
            Box(h, c, new Rect(0, 0, 1280, 720), Red);
            // Twenty wide letters, as a typed player name may be, in a name board's box.
            var t = h.CreateObject("Name", c);
            t.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 36), Vector2.Zero);
            var text = t.AddComponent<UiText>();
            text.text = new string('W', 20);
            text.fontSize = 22;
            text.bold = true;
            text.outline = true;
            text.align = TextAlign.Left;
            // Shrinking stops at 0.4 of 22, about 8.8 px; whatever is still too wide at that size
            // is left for clip to cut.
            text.minScale = 0.4f;
            text.clip = true;
        });
        var pic = w.Frames();
        Assert.True(pic.Colours(100, 100, 200, 36) > 8, "the name is drawn");
        // These strips touch the box on its right and left and reach 10 px above and below it. A
        // single colour means that neither a glyph nor its outline has leaked onto the red.
        Assert.Equal(1, pic.Colours(300, 90, 300, 56));
        Assert.Equal(1, pic.Colours(60, 90, 40, 56));
    }

    [WindowFact]
    public void The_grey_material_keeps_the_picture_but_drops_its_colour()
    {
        w.Scene(h =>
        {
            var c = Canvas(h);
            // A white tint leaves the sprite's own colours as they are, so the two boxes differ
            // only in place and in the grey flag.
            var a = Box(h, c, new Rect(100, 100, 200, 120), Engine.Color.White, "Coloured");
            a.sprite = "UI/button_green";
            var b = Box(h, c, new Rect(400, 100, 200, 120), Engine.Color.White, "Grey");
            b.sprite = "UI/button_green";
            b.grey = true;
        });
        var pic = w.Frames();
        // The blue channel is called bl because the lambda above already has a local b, and C#
        // does not let the enclosing method declare the same name.
        var (r, g, bl) = pic.At(200, 175);
        Assert.True(g > r + 40, $"the green button is green: {(r, g, bl)}");
        // Both samples are 100 px right and 75 px down from their box's corner, so they hit the
        // same spot of the sprite. Near-equal channels mean grey, and the lower bound on green
        // rules out a picture that merely went black.
        var grey = pic.At(500, 175);
        Assert.True(Math.Abs(grey.r - grey.g) < 12 && Math.Abs(grey.g - grey.b) < 12, $"grey: {grey}");
        Assert.True(grey.g > 70, $"grey, not black: {grey}");
    }

    [WindowFact]
    public void A_turned_ui_object_turns_its_children_about_its_pivot()
    {
        w.Scene(h =>
        {
            var c = Canvas(h);
            var bar = Box(h, c, new Rect(540, 340, 200, 40), Blue, "Bar").gameObject; // pivot at its centre (640, 360)
            bar.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
            // The position now places the pivot, so (640, 360) with size 200 by 40 covers the same
            // x 540 to 740 and y 340 to 380 as the box made above.
            bar.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(640, 360), new Vector2(200, 40));
            var tip = h.CreateObject("Tip", bar);
            tip.AddComponent<RectTransform>().Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(30, 30)); // at the bar's right end
            tip.AddComponent<UiImage>().color = Red;
            // The tip's centre starts at (740, 360), 100 px right of the pivot, and the turn takes
            // it to (640, 260). The bar itself then spans y 260 to 460, so (640, 262) would be
            // blue if the child had not followed.
            bar.rotation = 90; // counter-clockwise: the right end goes up
        });
        var pic = w.Frames();
        Assert.True(Picture.Near(pic.At(640, 300), (30, 60, 220)), $"the bar stands upright: {pic.At(640, 300)}");
        Assert.True(Picture.Near(pic.At(720, 360), (24, 20, 30), 4), "nothing left where its end was");
        Assert.True(Picture.Near(pic.At(640, 262), (220, 30, 30)), $"its child went up with it: {pic.At(640, 262)}");
    }

    [WindowFact]
    public void A_panel_scaling_in_does_not_paint_its_texts_anew_every_frame()
    {
        GameObject? panel = null;
        w.Scene(h =>
        {
            var c = Canvas(h);
            panel = Box(h, c, new Rect(340, 160, 600, 400), Blue, "Panel").gameObject;
            var t = h.CreateObject("Title", panel);
            t.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 80));
            var text = t.AddComponent<UiText>();
            text.text = "Victory!";
            text.fontSize = 56;
            text.outline = true;
            panel.localScale = new Vector2(0.6f, 0.6f);
            // OutBack overshoots its target before settling, so the panel passes through sizes
            // both below and above full scale.
            Tween.Scale(panel, Vector2.One, 0.5f).Ease(Ease.OutBack);
        });
        // The baseline is read after the scene is set up, so only paintings made during the 40
        // frames are counted.
        int before = w.Host.Renderer.Texts.Painted;
        w.Frames(4);
        w.Frames(36);
        int painted = w.Host.Renderer.Texts.Painted - before;
        // One painting per frame would give about 40; up to 8 leaves room for a few repaints at
        // new sizes. The scale check after it proves that the tween finished inside the counted
        // frames.
        Assert.True(painted <= 8, $"{painted} paintings for 40 frames of scaling");
        Assert.Equal(Vector2.One, panel!.localScale);
    }

    [WindowFact]
    public void A_resized_window_keeps_the_reference_canvas_letterboxed()
    {
        w.Scene(h =>
        {
            var c = Canvas(h);
            Box(h, c, new Rect(0, 0, 1280, 720), Red);
            Box(h, c, new Rect(1180, 620, 100, 100), Blue);
        });
        Raylib_cs.Raylib.SetWindowSize(900, 900);
        try
        {
            for (int i = 0; i < 3; i++) w.Host.Frame();
            var view = w.Host.Renderer.View;
            Assert.Equal(900, view.WindowW);
            // The narrower fit wins: 900/1280 is about 0.703 and 900/720 is 1.25. The canvas is
            // then 900 by about 506 px, with bars above and below.
            Assert.Equal(900 / 1280f, view.Scale, 3);
            var pic = w.Frames();
            // The picture keeps the reference width whatever the window's size, so the sample
            // points stay in canvas coordinates. The wider tolerance of 30 allows for the
            // rescaling.
            Assert.Equal(1280, pic.Width);
            Assert.True(Picture.Near(pic.At(1250, 700), (30, 60, 220), 30), "bottom-right corner still on the canvas");
            Assert.True(Picture.Near(pic.At(20, 20), (220, 30, 30), 30));
        }
        finally
        {
            // Runs even when a check fails, because later tests share this window and expect 1280
            // by 720. The extra frames let the renderer pick up the size again.
            Raylib_cs.Raylib.SetWindowSize(1280, 720);
            for (int i = 0; i < 3; i++) w.Host.Frame();
        }
    }
}
