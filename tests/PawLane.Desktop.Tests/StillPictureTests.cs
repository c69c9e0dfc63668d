using System.Numerics;
using PawLane.Engine;

namespace PawLane.Desktop.Tests;

/// <summary>The battlefield's back picture is kept while the camera holds still: copied, it is the very
/// frame drawing it would give, and a camera that moves shows the move in the next frame.</summary>
[Collection("window")]
public sealed class StillPictureTests(WindowFixture w)
{
    [WindowFact]
    public void A_still_camera_copies_the_battlefield_as_drawn_and_a_moved_one_shows_the_move_at_once()
    {
        CameraRig cam = null!;
        w.Scene(h =>
        {
            cam = h.CreateObject("Camera").AddComponent<CameraRig>();
            cam.viewSize = new Vector2(16, 9);
            cam.position = new Vector2(3.37f, 0); // off the pixel grid: the picture is filtered
            cam.followSmoothness = 0;
            Layer(h, "Far", "Map/map_1_far", new Vector3(10, 1.5f, 50), -30);
            Layer(h, "Ground", "Map/map_1", new Vector3(10, 0, 40), -20);
        });
        var still = w.Frames(4);
        int copies = w.Host.Renderer.StillBackCopies;
        Assert.True(copies > 0, "a still camera copies the kept picture");

        cam.position = new Vector2(4.71f, 0);
        var moved = w.Frames(1);
        Assert.False(Same(still, moved), "the move shows in the next frame");
        var copied = w.Frames(4);
        Assert.True(w.Host.Renderer.StillBackCopies > copies, "held still again, it is copied again");
        Assert.True(Same(moved, copied), "the copy is the frame drawing gives");
    }

    static void Layer(GameHost h, string name, string sprite, Vector3 at, int order)
    {
        var o = h.CreateObject(name);
        o.position = at;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = new Vector2(48, 9);
        sr.sortingOrder = order;
    }

    static bool Same(Picture a, Picture b) => a.Rgba.AsSpan().SequenceEqual(b.Rgba);
}
