/*
 * Serves sprites by key, filling one cache with coloured textures and another with grey ones on
 * first request. Coloured textures come from the atlas, while grey ones are made from its pictures
 * and uploaded here. Both kinds get their border from the same lookup, and actor drawing is passed
 * straight on. Texture work needs raylib's window open, as textures live in its graphics context.
 */
using System.Numerics;
using PawLane.Desktop.Art;
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>
/// The painted sprites of <see cref="SpriteAtlas"/> as the renderer sees them: texture, nine-slice
/// borders, and a grey copy for the disabled look. Actors are still drawn by the stand-in.
/// </summary>
public sealed class AtlasArt : IArt
{
    readonly SpriteAtlas atlas;
    readonly Dictionary<string, SpriteTex> sprites = new();
    readonly Dictionary<string, SpriteTex> greys = new();
    readonly StandInArt actors = new();

    public AtlasArt(SpriteAtlas atlas) { this.atlas = atlas; }

    public SpriteTex? Sprite(string key)
    {
        if (sprites.TryGetValue(key, out var s)) return s;
        var tex = atlas.Texture(key);
        // Id 0 means no texture; the miss is not cached, so the next call asks the atlas again.
        if (tex.Id == 0) return null;
        s = new SpriteTex(tex, Border(key));
        sprites[key] = s;
        return s;
    }

    Vector4 Border(string key) =>
        atlas.NineSlice(key) is { } n ? new Vector4(n.Left, n.Top, n.Right, n.Bottom) : default;

    public SpriteTex? GreySprite(string key)
    {
        if (greys.TryGetValue(key, out var s)) return s;
        var img = atlas.Picture(key).ToImage();
        try
        {
            Raylib.ImageColorGrayscale(ref img);
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            s = new SpriteTex(tex, Border(key));
        }
        finally { Raylib.UnloadImage(img); }
        greys[key] = s;
        return s;
    }

    public void DrawActor(string kind, string? clip, float time, string? skin, bool flipX, Vector2 position, float scale, Color tint, IPoseSink sink) =>
        actors.DrawActor(kind, clip, time, skin, flipX, position, scale, tint, sink);

    public void Dispose()
    {
        // Only the greys were uploaded by this class; textures in sprites came from the atlas, so
        // those entries are just dropped.
        foreach (var s in greys.Values) Raylib.UnloadTexture(s.Texture);
        greys.Clear();
        sprites.Clear();
        actors.Dispose();
        atlas.Dispose();
    }
}
