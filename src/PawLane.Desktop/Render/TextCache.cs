using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>
/// Painted texts as textures, keyed by everything that changes their pixels. A text not drawn for
/// a few seconds is released, so counters that tick through many values do not pile up.
/// </summary>
public sealed class TextCache : IDisposable
{
    public readonly record struct Key(string Text, TextStyle Style, int BoxW, int BoxH, float MinScale = 0.55f);

    public sealed class Entry
    {
        public Texture2D Texture;
        public int Width, Height, Pad, SizePx;
        public int LastFrame;
    }

    readonly FontSet fonts;
    readonly Dictionary<Key, Entry> entries = new();
    readonly List<Key> scratch = new();
    public int Painted { get; private set; }

    public TextCache(FontSet fonts) { this.fonts = fonts; }

    public bool Available => fonts.Available;
    public int Count => entries.Count;

    public Entry? Get(in Key key, int frame)
    {
        if (entries.TryGetValue(key, out var e)) { e.LastFrame = frame; return e; }
        var bmp = TextRaster.Paint(fonts, key.Text, key.Style, key.BoxW, key.BoxH, key.MinScale);
        if (bmp == null) return null;
        Painted++;
        e = new Entry
        {
            Texture = Gpu.Upload(bmp.Rgba, bmp.Width, bmp.Height),
            Width = bmp.Width, Height = bmp.Height, Pad = bmp.Pad, SizePx = bmp.SizePx, LastFrame = frame,
        };
        entries[key] = e;
        return e;
    }

    /// <summary>Releases texts unused for more than keepFrames frames.</summary>
    public void Trim(int frame, int keepFrames = 240)
    {
        scratch.Clear();
        foreach (var (k, e) in entries)
            if (frame - e.LastFrame > keepFrames) scratch.Add(k);
        foreach (var k in scratch)
        {
            Gpu.Unload(entries[k].Texture);
            entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Gpu.Unload(e.Texture);
        entries.Clear();
    }
}
