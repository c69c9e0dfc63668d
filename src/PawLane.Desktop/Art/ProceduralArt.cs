using System.Numerics;
using PawLane.Desktop.Render;
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>The game's art for the renderer: painted sprites by key and posed actors.</summary>
public sealed class ProceduralArt : IArt
{
    readonly SpriteAtlas atlas;
    readonly Dictionary<string, SpriteTex> greys = new(StringComparer.Ordinal);
    public readonly PoseRenderer Poses = new();

    public ProceduralArt(SpriteAtlas? atlas = null) { this.atlas = atlas ?? new SpriteAtlas(); }

    public SpriteAtlas Atlas => atlas;

    public SpriteTex? Sprite(string key)
    {
        var tex = atlas.Texture(key);
        if (tex.Id == 0) return null;
        return new SpriteTex(tex, Border(key));
    }

    Vector4 Border(string key) => atlas.NineSlice(key) is { } n ? new Vector4(n.Left, n.Top, n.Right, n.Bottom) : default;

    public SpriteTex? GreySprite(string key)
    {
        key = SpritePainter.Normalize(key);
        if (greys.TryGetValue(key, out var s)) return s;
        if (!Raylib.IsWindowReady()) return null;
        var grey = Greyed(atlas.Picture(key));
        s = new SpriteTex(SpriteAtlas.Upload(grey), Border(key));
        greys[key] = s;
        return s;
    }

    /// <summary>The disabled look: luminance, lifted a little so it reads as "off" rather than dark.</summary>
    public static Canvas Greyed(Canvas src)
    {
        var c = new Canvas(src.Width, src.Height, src.Scale);
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                var p = src.Pixel(x, y);
                if (p.W <= 0) continue;
                float l = (0.3f * p.X + 0.59f * p.Y + 0.11f * p.Z) * 0.85f + 0.12f * p.W;
                c.Blend(x, y, new Vector4(l, l, l, p.W));
            }
        return c;
    }

    public void DrawActor(string kind, string? clip, float time, string? skin, bool flipX, Vector2 position, float scale, Color tint, IPoseSink sink)
        => Poses.Draw(kind, clip, time, skin, flipX, position, scale, tint, sink);

    public void Dispose()
    {
        Poses.Unload();
        if (Raylib.IsWindowReady())
            foreach (var s in greys.Values) Raylib.UnloadTexture(s.Texture);
        greys.Clear();
        atlas.Dispose();
    }
}
