/*
 * Paints a 64x64 disc the first time a key is asked for, uploads it as a texture and keeps it for
 * later calls. Coloured and grey discs sit in separate dictionaries, so one key can have both.
 * Actors reuse the coloured path and reach the screen through the sink. Textures live until
 * Dispose, and creating them needs an open raylib window.
 */
using System.Numerics;
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>
/// TEMPORARY: flat rounded shapes coloured by key, used until the procedural art is plugged in.
/// Delete once Art/ provides the real painters.
/// </summary>
public sealed class StandInArt : IArt
{
    readonly Dictionary<string, SpriteTex> sprites = new();
    readonly Dictionary<string, SpriteTex> greys = new();

    static Color KeyColor(string key)
    {
        // FNV-1a over the UTF-16 chars: the uint product wraps, and a key keeps its hue across
        // runs, unlike string.GetHashCode.
        uint h = 2166136261;
        foreach (var ch in key) h = (h ^ ch) * 16777619;
        float hue = h % 360;
        return Raylib.ColorFromHSV(hue, 0.55f, 0.85f);
    }

    public SpriteTex? Sprite(string key)
    {
        if (sprites.TryGetValue(key, out var s)) return s;
        var img = Raylib.GenImageColor(64, 64, new Color(0, 0, 0, 0));
        var c = KeyColor(key);
        Raylib.ImageDrawCircle(ref img, 32, 32, 31, new Color(40, 30, 40, 255));
        // Radius 28 over 31 leaves a 3-pixel dark rim.
        Raylib.ImageDrawCircle(ref img, 32, 32, 28, c);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        s = new SpriteTex(tex);
        sprites[key] = s;
        return s;
    }

    public SpriteTex? GreySprite(string key)
    {
        if (greys.TryGetValue(key, out var s)) return s;
        var img = Raylib.GenImageColor(64, 64, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, 32, 32, 31, new Color(60, 60, 60, 255));
        Raylib.ImageDrawCircle(ref img, 32, 32, 28, new Color(150, 150, 150, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        s = new SpriteTex(tex);
        greys[key] = s;
        return s;
    }

    public void DrawActor(string kind, string? clip, float time, string? skin, bool flipX, Vector2 position, float scale, Color tint, IPoseSink sink)
    {
        // The prefix keeps actor kinds apart from plain sprite keys; Sprite never returns null
        // here, so the unwrap holds.
        var s = Sprite("actor:" + kind)!.Value;
        // One bob lasts 2π/6, about 1.05 time units, and its 0.05 height ignores scale.
        float bob = MathF.Sin(time * 6) * 0.05f;
        sink.Quad(s.Texture, new Rectangle(0, 0, 64, 64), position + new Vector2(0, 0.6f * scale + bob), new Vector2(flipX ? -1.2f : 1.2f, 1.2f) * scale, new Vector2(0.5f, 0.5f), 0, tint);
    }

    public void Dispose()
    {
        foreach (var s in sprites.Values) Raylib.UnloadTexture(s.Texture);
        foreach (var s in greys.Values) Raylib.UnloadTexture(s.Texture);
        // Clearing makes a second Dispose harmless.
        sprites.Clear(); greys.Clear();
    }
}
