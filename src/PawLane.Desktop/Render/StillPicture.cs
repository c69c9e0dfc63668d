using System.Numerics;
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>
/// The battlefield's opaque back picture as it lands on the window, kept in a window-sized texture
/// while the camera holds still. Drawn there with the same camera and scissor as on screen, the
/// texture has the very pixels the screen would get; copying them costs the software renderer much
/// less than sampling the picture anew (filtered, at the camera's fraction of a pixel). A frame whose
/// camera moved draws the picture straight; one that held still since the last frame draws it into
/// the texture and copies it, as the frames after it do.
/// </summary>
public sealed class StillPicture : IDisposable
{
    /// <summary>Everything that decides the pixels: the picture (texture, its version and part) and where
    /// it lands (reference px centre and size, the view's scale and offset, the window).</summary>
    public readonly record struct Key(uint Texture, int Version, Rectangle Source, Vector2 Centre, Vector2 Size,
        float Scale, float OffsetX, float OffsetY, int WindowW, int WindowH);

    RenderTexture2D target;
    int width, height;
    Key? held, last;

    /// <summary>Frames copied from the texture so far (test and bench figure).</summary>
    public int Copies { get; private set; }

    /// <summary>True when this frame copies the picture (call <see cref="Copy"/> where it is drawn);
    /// false when it is to be drawn straight. Call outside drawing.</summary>
    /// <param name="scissor">window px, as on screen</param>
    /// <param name="draw">draws the picture under the current camera</param>
    public bool Prepare(Key key, Camera2D camera, (int X0, int Y0, int X1, int Y1) scissor, Action draw)
    {
        bool copy = key == held;
        if (!copy && key == last)
        {
            if (key.WindowW != width || key.WindowH != height)
            {
                Release();
                width = key.WindowW; height = key.WindowH;
                target = Gpu.LoadColourTarget(width, height);
            }
            Raylib.BeginTextureMode(target);
            Raylib.BeginMode2D(camera);
            Raylib.BeginScissorMode(scissor.X0, scissor.Y0, scissor.X1 - scissor.X0, scissor.Y1 - scissor.Y0);
            draw();
            Raylib.EndScissorMode();
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            held = key;
            copy = true;
        }
        last = key;
        if (copy) Copies++;
        return copy;
    }

    /// <summary>Copies the held pixels of this window rect to the screen (under the scissor in force).</summary>
    public void Copy((int X0, int Y0, int X1, int Y1) r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(0x8CA8, target.Id); // GL_READ_FRAMEBUFFER
        Rlgl.BindFramebuffer(0x8CA9, 0); // GL_DRAW_FRAMEBUFFER: the window
        // Both are stored bottom-up.
        int y0 = height - r.Y1, y1 = height - r.Y0;
        Gpu.BlitFramebuffer(r.X0, y0, r.X1, y1, r.X0, y0, r.X1, y1, 0x4000); // colour, nearest
        Rlgl.BindFramebuffer(0x8D40, 0); // GL_FRAMEBUFFER
    }

    void Release()
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        width = height = 0;
        held = null;
    }

    public void Dispose() => Release();
}
