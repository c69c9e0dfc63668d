using System.Collections.Concurrent;
using PawLane.Desktop.Render;
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>
/// A painted picture as straight-alpha RGBA bytes. Once it is a texture the atlas lets the bytes go
/// (<see cref="ReleasePixels"/>): what the drawing needs from them is measured when painted.
/// </summary>
public sealed class Painted
{
    public readonly int Width, Height;
    public readonly bool Known;
    /// <summary>The part with any colour (u0, v0, u1, v1 in 0..1; the whole picture when it has none).</summary>
    public readonly System.Numerics.Vector4 Content;
    /// <summary>Every pixel fully opaque (drawn without blending).</summary>
    public readonly bool Opaque;
    byte[]? rgba;

    public Painted(Canvas c, bool known) : this(c.Width, c.Height, c.ToRgba(), known) { }

    public static Painted FromRgba(int w, int h, byte[] rgba) => new(w, h, rgba, true);

    Painted(int w, int h, byte[] rgba, bool known)
    {
        Width = w; Height = h; this.rgba = rgba; Known = known;
        (Content, Opaque) = Measure(rgba, w, h);
    }

    /// <summary>Paint a big picture a band of rows at a time, so only one band's float canvas is held
    /// (a whole battlefield layer's would be four times its bytes).</summary>
    public static Painted InBands(int w, int h, float scale, Action<Canvas> paint, bool known, int rows = 96)
    {
        var b = new byte[w * h * 4];
        var seen = new bool[w * h];
        float[]? buffer = null;
        for (int y = 0; y < h; y += rows)
        {
            var band = new Canvas(w, Math.Min(rows, h - y), scale, y, buffer);
            paint(band);
            band.WriteRgba(b, seen, y);
            buffer = band.Floats;
        }
        Canvas.SpreadEdges(b, seen, w, h);
        return new Painted(w, h, b, known);
    }

    public bool HasPixels => rgba != null;

    /// <summary>The bytes; gone once the atlas has made the texture (repaint the key to get them again).</summary>
    public byte[] Rgba => rgba ?? throw new InvalidOperationException("the picture's pixels were let go after upload");

    public void ReleasePixels()
    {
        if (rgba != null) Interlocked.Add(ref released, rgba.Length);
        rgba = null;
    }

    static long released;

    /// <summary>Bytes let go since the last collection: the renderer collects once a lot has been let go.</summary>
    public static long Released => Interlocked.Read(ref released);

    /// <summary>A full, compacting collection that also hands the freed memory back to the system
    /// (the collector otherwise keeps it for reuse). For loading moments only: a few milliseconds.</summary>
    public static void ReturnMemory()
    {
        Interlocked.Exchange(ref released, 0);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    static (System.Numerics.Vector4, bool) Measure(byte[] px, int w, int h)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        bool opaque = true;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                byte a = px[row + x * 4 + 3];
                if (a != 255) opaque = false;
                if (a == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            x0 = Math.Min(x0, first); x1 = Math.Max(x1, last);
            if (y < y0) y0 = y;
            y1 = y;
        }
        if (x1 < 0) return (new(0, 0, 1, 1), false);
        return (new(x0 / (float)w, y0 / (float)h, (x1 + 1) / (float)w, (y1 + 1) / (float)h), opaque);
    }

    public unsafe Image ToImage()
    {
        var px = Rgba;
        var img = Raylib.GenImageColor(Width, Height, Color.Blank);
        fixed (byte* src = px) Buffer.MemoryCopy(src, img.Data, px.Length, px.Length);
        return img;
    }

    /// <summary>A filtered texture straight from the bytes (needs the window).</summary>
    public Texture2D Upload() => PawLane.Desktop.Render.Gpu.Upload(Rgba, Width, Height);

    /// <summary>The disabled look: luminance, lifted a little so it reads as "off" rather than dark.</summary>
    public Painted Greyed()
    {
        var src = Rgba;
        var g = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            float l = (0.3f * src[i] + 0.59f * src[i + 1] + 0.11f * src[i + 2]) * 0.85f + 0.12f * 255;
            byte v = (byte)Math.Clamp((int)l, 0, 255);
            g[i] = g[i + 1] = g[i + 2] = v; g[i + 3] = src[i + 3];
        }
        return new Painted(Width, Height, g, Known);
    }

    /// <summary>Cut to the circle inside the picture, its rim smoothed over one pixel.</summary>
    public Painted Round()
    {
        var src = Rgba;
        var g = (byte[])src.Clone();
        float cx = Width / 2f, cy = Height / 2f, r = Math.Min(Width, Height) / 2f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                int o = (y * Width + x) * 4 + 3;
                g[o] = (byte)MathF.Round(g[o] * cover);
            }
        return new Painted(Width, Height, g, Known);
    }

    /// <summary>Premultiplied RGBA 0..1 at a pixel (tests and CPU compositing).</summary>
    public System.Numerics.Vector4 Pixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return default;
        var px = Rgba;
        int o = (y * Width + x) * 4; float a = px[o + 3] / 255f;
        return new(px[o] / 255f * a, px[o + 1] / 255f * a, px[o + 2] / 255f * a, a);
    }

    public System.Numerics.Vector4 Sample(float fx, float fy)
    {
        fx -= 0.5f; fy -= 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        var a = System.Numerics.Vector4.Lerp(Pixel(ix, iy), Pixel(ix + 1, iy), tx);
        var b = System.Numerics.Vector4.Lerp(Pixel(ix, iy + 1), Pixel(ix + 1, iy + 1), tx);
        return System.Numerics.Vector4.Lerp(a, b, ty);
    }
}

/// <summary>
/// Sprite key -> cached picture and texture. Pictures are painted once on the CPU (any thread:
/// <see cref="Prewarm"/> paints ahead in the background); a texture is uploaded the first time it is
/// asked for while a window exists. Unknown keys get a neutral tile and are logged once.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public static readonly SpriteAtlas Shared = new();

    readonly ConcurrentDictionary<string, Lazy<Painted>> pictures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, byte> logged = new(StringComparer.Ordinal);

    /// <summary>Pictures that came over the network (PNG bytes) by key; asked before the painters.</summary>
    public Func<string, byte[]?>? Downloaded;

    /// <summary>Pictures kept between runs (the start-up screen's), when the window has a data folder.</summary>
    public PictureStore? Store;

    /// <summary>Where unknown keys are reported; stderr by default.</summary>
    public Action<string> Log = msg => Console.Error.WriteLine(msg);

    Painted Get(string key)
    {
        key = SpritePainter.Normalize(key ?? "");
        return pictures.GetOrAdd(key, k => new Lazy<Painted>(() => Paint(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>Keys of round variants: the base key's picture cut to its circle.</summary>
    public const string RoundPrefix = "Round/";

    public static string RoundKey(string key) => RoundPrefix + SpritePainter.Normalize(key ?? "");

    Painted Paint(string key)
    {
        if (key.StartsWith(RoundPrefix, StringComparison.Ordinal)) return WithPixels(key[RoundPrefix.Length..]).Round();
        try
        {
            if (Downloaded?.Invoke(key) is { } png && Decode(png) is { } got) return got;
            if (Store is { } store && store.Keeps(key)) return Kept(store, key);
            if (MapPainter.LayerOf(key) is { } layer) return layer.PaintInBands();
            if (SpritePainter.TryPaint(key) is { } pic) return new Painted(pic, true);
        }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log($"art: painter for \"{key}\" failed: {ex.Message}");
            return new Painted(SpritePainter.Fallback(), false);
        }
        if (logged.TryAdd(key, 0)) Log($"art: no painter for sprite \"{key}\"; drawing a plain tile");
        return new Painted(SpritePainter.Fallback(), false);
    }

    /// <summary>The kept picture, else a fresh paint that is kept (written on a worker: the screen waits for the paint, not the disk).</summary>
    Painted Kept(PictureStore store, string key)
    {
        if (store.Load(key) is { } kept) return kept;
        var fresh = MapPainter.LayerOf(key) is { } layer ? layer.PaintInBands()
            : SpritePainter.TryPaint(key) is { } pic ? new Painted(pic, true) : null;
        if (fresh == null) return new Painted(SpritePainter.Fallback(), false);
        var rgba = fresh.Rgba;
        Task.Run(() => store.Save(key, fresh.Width, fresh.Height, rgba));
        return fresh;
    }

    /// <summary>A PNG's pixels as straight RGBA; null when the bytes are no picture.</summary>
    public static unsafe Painted? Decode(byte[] png)
    {
        if (png.Length < 8) return null;
        var img = Raylib.LoadImageFromMemory(".png", png);
        if (img.Width <= 0 || img.Height <= 0) { Raylib.UnloadImage(img); return null; }
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var px = new byte[img.Width * img.Height * 4];
            fixed (byte* dst = px) Buffer.MemoryCopy(img.Data, dst, px.Length, px.Length);
            return Painted.FromRgba(img.Width, img.Height, px);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Paint these keys ahead on worker threads (textures still upload on first use).</summary>
    public Task Prewarm(IEnumerable<string> keys)
    {
        var list = keys.ToList();
        return Task.Run(() => Parallel.ForEach(list, k => Get(k)));
    }

    /// <summary>True when a painter exists for the key.</summary>
    public bool IsKnown(string key) => Get(key).Known;

    /// <summary>Pixel size of the painted picture.</summary>
    public (int Width, int Height) Size(string key) { var p = Get(key); return (p.Width, p.Height); }

    /// <summary>The painted picture. Its bytes are let go once its texture is made (windowless runs
    /// and tests never make one, so they keep them).</summary>
    public Painted Picture(string key) => Get(key);

    /// <summary>The disabled look of a key, from its bytes or, when they were let go, a fresh paint.</summary>
    public Painted Greyed(string key) => WithPixels(key).Greyed();

    /// <summary>The key's picture with its bytes: the cached one, or a fresh paint once they were let go.</summary>
    Painted WithPixels(string key)
    {
        var p = Get(key);
        return p.HasPixels ? p : Paint(SpritePainter.Normalize(key));
    }

    /// <summary>The texture; needs a window (without one it returns an empty texture, id 0).</summary>
    public Texture2D Texture(string key)
    {
        key = SpritePainter.Normalize(key ?? "");
        lock (textures)
        {
            if (textures.TryGetValue(key, out var t)) return t;
        }
        if (!Raylib.IsWindowReady()) return default;
        var p = Get(key);
        lock (textures)
        {
            if (textures.TryGetValue(key, out var t)) return t;
            // Its texture was dropped after its bytes went: paint it again.
            if (!p.HasPixels) pictures[key] = new Lazy<Painted>(p = Paint(key));
            t = p.Upload();
            textures[key] = t;
            p.ReleasePixels();
            return t;
        }
    }

    /// <summary>Nine-slice borders for stretchable pieces (panels, buttons, bars), else null.</summary>
    public NPatchInfo? NineSlice(string key)
    {
        key = SpritePainter.Normalize(key);
        if (UiPainter.Slices(key) is not { } s) return null;
        var (w, h) = Size(key);
        return new NPatchInfo
        {
            Source = new Rectangle(0, 0, w, h),
            Left = s.l, Top = s.t, Right = s.r, Bottom = s.b,
            Layout = NPatchLayout.NinePatch,
        };
    }

    /// <summary>Forget the pictures (and textures) of matching keys so they are painted again; the name
    /// images after a change of language.</summary>
    public void Forget(Func<string, bool> which)
    {
        foreach (var k in pictures.Keys.Where(which).ToList()) pictures.TryRemove(k, out _);
        lock (textures)
            foreach (var k in textures.Keys.Where(which).ToList())
            {
                if (Raylib.IsWindowReady()) Gpu.Unload(textures[k]);
                textures.Remove(k);
            }
    }

    /// <summary>Lets a texture go while what was measured of its picture stays (no repaint ahead of a
    /// screen that would not draw it); drawn again, it is painted anew.</summary>
    public void DropTexture(string key)
    {
        key = SpritePainter.Normalize(key ?? "");
        lock (textures)
            if (textures.Remove(key, out var t) && Raylib.IsWindowReady()) Gpu.Unload(t);
    }

    /// <summary>Repaint the words: call when the language changes.</summary>
    public void ForgetNames() => Forget(k => k.StartsWith("SkillName/", StringComparison.Ordinal) || k.StartsWith("SkillLwName/", StringComparison.Ordinal));

    /// <summary>Drop every texture (call before the window closes).</summary>
    public void Dispose()
    {
        lock (textures)
        {
            if (Raylib.IsWindowReady())
                foreach (var t in textures.Values) Gpu.Unload(t);
            textures.Clear();
        }
        pictures.Clear();
    }
}
