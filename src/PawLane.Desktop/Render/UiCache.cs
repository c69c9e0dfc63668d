using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PawLane.Desktop.Render;

public enum UiOpKind : byte { Texture, Rectangle, Patch, Radial, DefaultText }

/// <summary>
/// One drawing call of the screen UI, kept so a frame can be compared with the last one and replayed.
/// Texture and Rectangle: raylib's DrawTexturePro / DrawRectanglePro arguments. Patch: a nine-slice at
/// Dest, turned by Rotation and scaled by Scale about Origin when Scale is not 0. Radial: the rect Dest
/// under the transform (Scale, Rotation, Origin), filled to Source.X. DefaultText: raylib's own font
/// at Origin, Scale px high.
/// </summary>
public struct UiOp
{
    public UiOpKind Kind;
    public Texture2D Texture;
    public Rectangle Source, Dest;
    public Vector2 Origin;
    public float Rotation, Scale;
    public Color Tint;
    public NPatchInfo Patch;
    public string? Text;
    // Window pixels: what the call can touch, and the scissor it is drawn under.
    internal int X0, Y0, X1, Y1, ClipX0, ClipY0, ClipX1, ClipY1;
}

/// <summary>
/// The screen UI drawn from one cached texture where it did not change. Each frame the UI is recorded
/// as calls; the window is cut in tiles, and a tile's calls (in order, with their scissors) are hashed.
/// A tile whose calls are the same as those the texture holds is copied from it; one that changed
/// since the last frame is drawn as before, straight on the screen (a counter or a bar that moves every
/// frame costs no more than it did); one that changed before and has since held still is drawn into the
/// texture once and copied from then on. The texture holds premultiplied colour, so copying a tile over
/// the world gives what drawing its calls there would (up to rounding).
/// Texture ids stand for pictures: a texture drawn in two frames in a row is alive between them, so the
/// same id is the same picture.
/// </summary>
public sealed class UiCache : IDisposable
{
    public const int Tile = 32;

    readonly List<UiOp> ops = new();
    readonly Action<UiOp> execute;
    readonly List<(int X0, int Y0, int X1, int Y1)> direct = new(), stale = new(), copied = new();
    RenderTexture2D target;
    int width, height, cols, rows;
    int[] now = [], last = [], held = [];
    byte[] state = [];
    int released = Gpu.Released;
    bool[] any = [];

    const byte Empty = 0, Copy = 1, Stale = 2, Direct = 3;

    /// <param name="execute">draws one call (the scissor is set by the cache)</param>
    public UiCache(Action<UiOp> execute) => this.execute = execute;

    /// <summary>Tiles copied from the texture in the last frame (test and bench figure).</summary>
    public int CopiedTiles { get; private set; }

    /// <summary>Tiles drawn into the texture in the last frame.</summary>
    public int RefilledTiles { get; private set; }

    /// <summary>Starts recording a frame for a window of this size in pixels.</summary>
    public void Begin(int windowW, int windowH)
    {
        ops.Clear();
        if (windowW != width || windowH != height) Resize(windowW, windowH);
        // The tiles know pictures by texture id; once any texture went, an id may mean another picture.
        if (Gpu.Released != released) { released = Gpu.Released; Invalidate(); }
        Array.Fill(now, 17);
        Array.Clear(any);
    }

    void Resize(int w, int h)
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        width = w; height = h;
        cols = (w + Tile - 1) / Tile; rows = (h + Tile - 1) / Tile;
        now = new int[cols * rows]; last = new int[cols * rows]; held = new int[cols * rows];
        state = new byte[cols * rows]; any = new bool[cols * rows];
        Array.Fill(held, 0); // no hash is 0 for long: the seed and the mixing keep it off
        target = Gpu.LoadColourTarget(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
    }

    /// <summary>Forgets what the texture holds (the next frames draw and fill it anew).</summary>
    public void Invalidate() => Array.Fill(held, 0);

    /// <summary>Adds a call: bounds and clip in window pixels (clip: the scissor in force).</summary>
    public void Add(in UiOp op, (int X0, int Y0, int X1, int Y1) bounds, (int X0, int Y0, int X1, int Y1) clip)
    {
        var o = op;
        o.X0 = Math.Max(bounds.X0, clip.X0); o.Y0 = Math.Max(bounds.Y0, clip.Y0);
        o.X1 = Math.Min(bounds.X1, clip.X1); o.Y1 = Math.Min(bounds.Y1, clip.Y1);
        o.ClipX0 = clip.X0; o.ClipY0 = clip.Y0; o.ClipX1 = clip.X1; o.ClipY1 = clip.Y1;
        if (o.X1 <= o.X0 || o.Y1 <= o.Y0) return; // nothing of it shows
        o.X0 = Math.Max(o.X0, 0); o.Y0 = Math.Max(o.Y0, 0); o.X1 = Math.Min(o.X1, width); o.Y1 = Math.Min(o.Y1, height);
        if (o.X1 <= o.X0 || o.Y1 <= o.Y0) return;
        int hash = Hash(o);
        for (int ty = o.Y0 / Tile; ty <= (o.Y1 - 1) / Tile; ty++)
            for (int tx = o.X0 / Tile; tx <= (o.X1 - 1) / Tile; tx++)
            {
                int t = ty * cols + tx;
                now[t] = (now[t] * 31 + hash) | 1;
                any[t] = true;
            }
        ops.Add(o);
    }

    static int Hash(in UiOp o)
    {
        var h = new HashCode();
        h.Add(o.Kind); h.Add(o.Texture.Id);
        Add(ref h, o.Source); Add(ref h, o.Dest); h.Add(o.Origin); h.Add(o.Rotation); h.Add(o.Scale);
        h.Add(o.Tint.R | o.Tint.G << 8 | o.Tint.B << 16 | o.Tint.A << 24);
        h.Add(o.Patch.Left); h.Add(o.Patch.Top); h.Add(o.Patch.Right); h.Add(o.Patch.Bottom); Add(ref h, o.Patch.Source);
        h.Add(o.Text);
        h.Add(o.ClipX0); h.Add(o.ClipY0); h.Add(o.ClipX1); h.Add(o.ClipY1);
        return h.ToHashCode();
    }

    static void Add(ref HashCode h, Rectangle r) { h.Add(r.X); h.Add(r.Y); h.Add(r.Width); h.Add(r.Height); }

    /// <summary>Sorts the tiles and draws the held-still ones into the texture. Call outside drawing,
    /// with the camera the UI is drawn under.</summary>
    public void Prepare(Camera2D camera)
    {
        for (int t = 0; t < state.Length; t++)
        {
            state[t] = !any[t] ? Empty : now[t] == held[t] ? Copy : now[t] == last[t] ? Stale : Direct;
            last[t] = now[t];
        }
        Group(Stale, stale);
        Group(Direct, direct);
        RefilledTiles = 0;
        foreach (var r in stale) RefilledTiles += (r.X1 - r.X0 + Tile - 1) / Tile * ((r.Y1 - r.Y0 + Tile - 1) / Tile);
        if (stale.Count > 0)
        {
            Raylib.BeginTextureMode(target);
            Raylib.BeginMode2D(camera);
            // Colour blended as on screen, coverage accumulated: the texture holds premultiplied colour.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var r in stale)
            {
                Raylib.BeginScissorMode(r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0);
                Gpu.ClearColour(new Color(0, 0, 0, 0));
                Replay(r);
            }
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            for (int t = 0; t < state.Length; t++)
                if (state[t] == Stale) { state[t] = Copy; held[t] = now[t]; }
        }
        Group(Copy, copied);
        CopiedTiles = 0;
        foreach (var r in copied) CopiedTiles += (r.X1 - r.X0 + Tile - 1) / Tile * ((r.Y1 - r.Y0 + Tile - 1) / Tile);
    }

    /// <summary>Draws the frame's UI: copies from the texture, then the changed tiles' calls.
    /// toReference maps window pixels to the coordinates drawing is in; filled counts what is copied.</summary>
    public void Draw(Func<Vector2, Vector2> toReference, Action<float, float> filled)
    {
        if (copied.Count > 0)
        {
            Raylib.EndScissorMode();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            var tex = target.Texture;
            foreach (var r in copied)
            {
                var a = toReference(new Vector2(r.X0, r.Y0));
                var b = toReference(new Vector2(r.X1, r.Y1));
                // Rows of a render texture are stored bottom-up.
                var src = new Rectangle(r.X0, height - r.Y1, r.X1 - r.X0, -(r.Y1 - r.Y0));
                Raylib.DrawTexturePro(tex, src, new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), Vector2.Zero, 0, Color.White);
                filled(b.X - a.X, b.Y - a.Y);
            }
            Raylib.EndBlendMode();
        }
        foreach (var r in direct) Replay(r);
        Raylib.EndScissorMode();
    }

    /// <summary>Every call that touches r, each under its own scissor cut to r.</summary>
    void Replay((int X0, int Y0, int X1, int Y1) r)
    {
        int sx0 = -1, sy0 = -1, sx1 = -1, sy1 = -1;
        for (int i = 0; i < ops.Count; i++)
        {
            var o = ops[i];
            if (o.X1 <= r.X0 || o.X0 >= r.X1 || o.Y1 <= r.Y0 || o.Y0 >= r.Y1) continue;
            int x0 = Math.Max(o.ClipX0, r.X0), y0 = Math.Max(o.ClipY0, r.Y0), x1 = Math.Min(o.ClipX1, r.X1), y1 = Math.Min(o.ClipY1, r.Y1);
            if (x0 != sx0 || y0 != sy0 || x1 != sx1 || y1 != sy1)
            {
                Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                (sx0, sy0, sx1, sy1) = (x0, y0, x1, y1);
            }
            execute(o);
        }
    }

    /// <summary>Tiles in this state as rectangles (window px): runs along each row, joined with the
    /// same run of the row above.</summary>
    void Group(byte which, List<(int X0, int Y0, int X1, int Y1)> into)
    {
        into.Clear();
        for (int ty = 0; ty < rows; ty++)
            for (int tx = 0; tx < cols; tx++)
            {
                if (state[ty * cols + tx] != which) continue;
                int end = tx;
                while (end + 1 < cols && state[ty * cols + end + 1] == which) end++;
                var run = (X0: tx * Tile, Y0: ty * Tile, X1: Math.Min((end + 1) * Tile, width), Y1: Math.Min((ty + 1) * Tile, height));
                int above = -1;
                for (int i = 0; i < into.Count && above < 0; i++)
                    if (into[i].X0 == run.X0 && into[i].X1 == run.X1 && into[i].Y1 == run.Y0) above = i;
                if (above >= 0) into[above] = into[above] with { Y1 = run.Y1 };
                else into.Add(run);
                tx = end;
            }
    }

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
