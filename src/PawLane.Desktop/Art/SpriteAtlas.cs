using System.Collections.Concurrent;
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>A painted picture kept as straight-alpha RGBA bytes until it becomes a texture.</summary>
public sealed class Painted
{
    public readonly int Width, Height;
    public readonly byte[] Rgba;
    public readonly bool Known;

    public Painted(Canvas c, bool known) { Width = c.Width; Height = c.Height; Rgba = c.ToRgba(); Known = known; }
    Painted(int w, int h, byte[] rgba, bool known) { Width = w; Height = h; Rgba = rgba; Known = known; }

    public unsafe Image ToImage()
    {
        var img = Raylib.GenImageColor(Width, Height, Color.Blank);
        fixed (byte* src = Rgba) Buffer.MemoryCopy(src, img.Data, Rgba.Length, Rgba.Length);
        return img;
    }

    public Texture2D Upload()
    {
        var img = ToImage();
        try
        {
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>The disabled look: luminance, lifted a little so it reads as "off" rather than dark.</summary>
    public Painted Greyed()
    {
        var g = new byte[Rgba.Length];
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            float l = (0.3f * Rgba[i] + 0.59f * Rgba[i + 1] + 0.11f * Rgba[i + 2]) * 0.85f + 0.12f * 255;
            byte v = (byte)Math.Clamp((int)l, 0, 255);
            g[i] = g[i + 1] = g[i + 2] = v; g[i + 3] = Rgba[i + 3];
        }
        return new Painted(Width, Height, g, Known);
    }

    /// <summary>Premultiplied RGBA 0..1 at a pixel (tests and CPU compositing).</summary>
    public System.Numerics.Vector4 Pixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return default;
        int o = (y * Width + x) * 4; float a = Rgba[o + 3] / 255f;
        return new(Rgba[o] / 255f * a, Rgba[o + 1] / 255f * a, Rgba[o + 2] / 255f * a, a);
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

    /// <summary>Where unknown keys are reported; stderr by default.</summary>
    public Action<string> Log = msg => Console.Error.WriteLine(msg);

    Painted Get(string key)
    {
        key = SpritePainter.Normalize(key ?? "");
        return pictures.GetOrAdd(key, k => new Lazy<Painted>(() => Paint(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    Painted Paint(string key)
    {
        Canvas? pic = null;
        try { pic = SpritePainter.TryPaint(key); }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log($"art: painter for \"{key}\" failed: {ex.Message}");
        }
        if (pic == null && logged.TryAdd(key, 0)) Log($"art: no painter for sprite \"{key}\"; drawing a plain tile");
        return new Painted(pic ?? SpritePainter.Fallback(), pic != null);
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

    public Painted Picture(string key) => Get(key);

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
            t = p.Upload();
            textures[key] = t;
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
                if (Raylib.IsWindowReady()) Raylib.UnloadTexture(textures[k]);
                textures.Remove(k);
            }
    }

    /// <summary>Repaint the words: call when the language changes.</summary>
    public void ForgetNames() => Forget(k => k.StartsWith("SkillName/") || k.StartsWith("SkillLwName/"));

    /// <summary>Drop every texture (call before the window closes).</summary>
    public void Dispose()
    {
        lock (textures)
        {
            if (Raylib.IsWindowReady())
                foreach (var t in textures.Values) Raylib.UnloadTexture(t);
            textures.Clear();
        }
        pictures.Clear();
    }
}
