using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>
/// Sprite key -> cached picture and texture. Pictures are painted once on the CPU; a texture is
/// uploaded the first time it is asked for while a window exists. Unknown keys get a neutral tile
/// and are logged once.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    sealed class Entry
    {
        public Canvas? Picture;
        public Texture2D Texture;
        public bool Uploaded;
        public int Width, Height;
        public bool Known;
    }

    public static readonly SpriteAtlas Shared = new();

    readonly Dictionary<string, Entry> entries = new();
    readonly HashSet<string> logged = new();
    readonly object gate = new();

    /// <summary>Where unknown keys are reported; stderr by default.</summary>
    public Action<string> Log = msg => Console.Error.WriteLine(msg);

    Entry Get(string key)
    {
        key = SpritePainter.Normalize(key ?? "");
        lock (gate)
        {
            if (entries.TryGetValue(key, out var e)) return e;
            Canvas? pic = null;
            try { pic = SpritePainter.TryPaint(key); }
            catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
            {
                Log($"art: painter for \"{key}\" failed: {ex.Message}");
            }
            bool known = pic != null;
            if (!known && logged.Add(key)) Log($"art: no painter for sprite \"{key}\"; drawing a plain tile");
            pic ??= SpritePainter.Fallback();
            e = new Entry { Picture = pic, Width = pic.Width, Height = pic.Height, Known = known };
            entries[key] = e;
            return e;
        }
    }

    /// <summary>True when a painter exists for the key.</summary>
    public bool IsKnown(string key) => Get(key).Known;

    /// <summary>Pixel size of the painted picture.</summary>
    public (int Width, int Height) Size(string key) { var e = Get(key); return (e.Width, e.Height); }

    /// <summary>The CPU picture (painted again if the cached one was released after upload).</summary>
    public Canvas Picture(string key)
    {
        var e = Get(key);
        lock (gate)
        {
            if (e.Picture != null) return e.Picture;
        }
        return SpritePainter.TryPaint(SpritePainter.Normalize(key)) ?? SpritePainter.Fallback();
    }

    /// <summary>The texture; needs a window (without one it returns an empty texture, id 0).</summary>
    public Texture2D Texture(string key)
    {
        var e = Get(key);
        lock (gate)
        {
            if (e.Uploaded) return e.Texture;
            if (!Raylib.IsWindowReady()) return default;
            e.Texture = Upload(e.Picture!);
            e.Uploaded = true;
            e.Picture = null; // the texture holds it now
            return e.Texture;
        }
    }

    public static Texture2D Upload(Canvas c)
    {
        var img = c.ToImage();
        try
        {
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
        finally { Raylib.UnloadImage(img); }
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

    /// <summary>Drop every texture (call before the window closes).</summary>
    public void Dispose()
    {
        lock (gate)
        {
            foreach (var e in entries.Values)
                if (e.Uploaded && Raylib.IsWindowReady()) Raylib.UnloadTexture(e.Texture);
            entries.Clear();
        }
    }
}
