using System.Numerics;
using PawLane.Desktop.Render;
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>
/// All parts of one actor kind painted once and packed into one picture, so an actor draws from a
/// single texture. Part rectangles are in sheet pixels; pivots in part pixels.
/// </summary>
public sealed class ActorSheet
{
    public readonly record struct Part(Rectangle Src, Vector2 Pivot);

    readonly Dictionary<string, Part> parts = new(StringComparer.Ordinal);
    readonly Painted picture;
    readonly object gate = new();
    Texture2D texture;
    bool uploaded;

    /// <summary>Sheet pixels per design unit (before the actor's own size).</summary>
    public float PxPerUnit { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyDictionary<string, Part> Parts => parts;

    ActorSheet(float pxPerUnit, Canvas pic, Dictionary<string, Part> parts)
    {
        PxPerUnit = pxPerUnit; picture = new Painted(pic, true); Width = pic.Width; Height = pic.Height;
        this.parts = parts;
    }

    public bool TryGet(string name, out Part p) => parts.TryGetValue(name, out p);

    /// <summary>The packed picture; its bytes are let go once the texture is made (windowless runs and
    /// tests, which composite from it, never make one).</summary>
    public Painted Picture => picture;

    static int placeholders;
    static readonly Dictionary<uint, ActorSheet> byPlaceholder = new();
    uint placeholder;

    /// <summary>The sheet a placeholder texture id stands for (windowless runs and tests).</summary>
    public static ActorSheet? ByPlaceholder(uint id) { lock (byPlaceholder) return byPlaceholder.GetValueOrDefault(id); }

    /// <summary>The texture once a window exists. Without a window: a placeholder whose id names this
    /// sheet (see <see cref="ByPlaceholder"/>), never handed to raylib.</summary>
    public Texture2D Texture
    {
        get
        {
            lock (gate)
            {
            if (uploaded) return texture;
            if (!Raylib.IsWindowReady())
            {
                lock (byPlaceholder)
                {
                    if (placeholder == 0) { placeholder = 0x80000000u + (uint)Interlocked.Increment(ref placeholders); byPlaceholder[placeholder] = this; }
                }
                return new Texture2D { Id = placeholder, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            texture = picture.Upload();
            picture.ReleasePixels();
            uploaded = true;
            return texture;
            }
        }
    }

    public void Unload()
    {
        if (uploaded && Raylib.IsWindowReady()) Gpu.Unload(texture);
        uploaded = false;
    }

    /// <summary>Collects painted parts, then packs them on shelves into one picture.</summary>
    public sealed class Builder(float pxPerUnit)
    {
        readonly List<(string name, Canvas c, Vector2 pivot)> items = new();
        public float PxPerUnit => pxPerUnit;

        /// <summary>A part painted in design units (w x h), pivot in design units.</summary>
        public Builder Add(string name, float w, float h, Vector2 pivot, Action<Canvas> paint)
        {
            var c = Canvas.Logical(w, h, pxPerUnit);
            paint(c);
            items.Add((name, c, pivot * pxPerUnit));
            return this;
        }

        /// <summary>A part already painted at this sheet's scale (pivot in its logical units).</summary>
        public Builder AddCanvas(string name, Canvas c, Vector2 pivot)
        {
            items.Add((name, c, pivot * c.Scale));
            return this;
        }

        public ActorSheet Build()
        {
            const int pad = 2, maxW = 1024;
            var order = items.Select((it, i) => (it, i)).OrderByDescending(t => t.it.c.Height).ToList();
            var rects = new Rectangle[items.Count];
            int x = pad, y = pad, shelf = 0, width = 0;
            foreach (var (it, i) in order)
            {
                if (x + it.c.Width + pad > maxW && x > pad) { x = pad; y += shelf + pad; shelf = 0; }
                rects[i] = new Rectangle(x, y, it.c.Width, it.c.Height);
                x += it.c.Width + pad; shelf = Math.Max(shelf, it.c.Height);
                width = Math.Max(width, x);
            }
            int height = y + shelf + pad;
            var sheet = new Canvas(Math.Max(width, 4), Math.Max(height, 4), 1);
            var parts = new Dictionary<string, Part>(StringComparer.Ordinal);
            for (int i = 0; i < items.Count; i++)
            {
                var (name, c, pivot) = items[i];
                sheet.Draw(c, rects[i].X, rects[i].Y, c.Width, c.Height);
                parts[name] = new Part(rects[i], pivot);
            }
            return new ActorSheet(pxPerUnit, sheet, parts);
        }
    }
}
