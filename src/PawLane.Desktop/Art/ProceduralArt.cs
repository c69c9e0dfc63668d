using System.Numerics;
using PawLane.Desktop.Render;
using Raylib_cs;

namespace PawLane.Desktop.Art;

/// <summary>The game's art for the renderer: painted sprites by key and posed actors.</summary>
public sealed class ProceduralArt : IArt
{
    readonly SpriteAtlas atlas;
    readonly Dictionary<string, SpriteTex> greys = new(StringComparer.Ordinal);
    // Sprite key -> its round variant's key, so drawing a round image each frame builds no string.
    readonly Dictionary<string, string> roundKeys = new(StringComparer.Ordinal);
    public readonly PoseRenderer Poses = new();

    public ProceduralArt(SpriteAtlas? atlas = null) { this.atlas = atlas ?? new SpriteAtlas(); }

    public SpriteAtlas Atlas => atlas;

    public SpriteTex? Sprite(string key)
    {
        var tex = atlas.Texture(key);
        if (tex.Id == 0) return null;
        return new SpriteTex(tex, Border(key));
    }

    public void DropTexture(string key) => atlas.DropTexture(key);

    Vector4 Border(string key) => atlas.NineSlice(key) is { } n ? new Vector4(n.Left, n.Top, n.Right, n.Bottom) : default;

    public SpriteTex? GreySprite(string key)
    {
        key = SpritePainter.Normalize(key);
        if (greys.TryGetValue(key, out var s)) return s;
        if (!Raylib.IsWindowReady()) return null;
        s = new SpriteTex(atlas.Greyed(key).Upload(), Border(key));
        greys[key] = s;
        return s;
    }

    public SpriteTex? RoundSprite(string key, bool grey)
    {
        if (!roundKeys.TryGetValue(key, out var round)) roundKeys[key] = round = SpriteAtlas.RoundKey(key);
        return grey ? GreySprite(round) : Sprite(round);
    }

    /// <summary>
    /// Paint ahead in the background: every UI picture now (not the battlefields, which are big and
    /// one chapter at a time), so opening a screen never waits for its pictures.
    /// </summary>
    public Task WarmUp() => atlas.Prewarm(SpritePainter.AllKeys().Where(k => !k.StartsWith("Map/", StringComparison.Ordinal)));

    /// <summary>Paint a battle's pictures ahead: its chapter's layers and its actors.</summary>
    public Task WarmUpBattle(int chapter, IEnumerable<string> actorKinds) => Task.WhenAll(
        atlas.Prewarm([$"Map/map_{chapter}_far", $"Map/map_{chapter}", $"Map/map_{chapter}_near"]),
        Poses.Prewarm(actorKinds.Concat(["Ring", "Hit", "Bullet_1"])));

    public void DrawActor(string kind, string? clip, float time, string? skin, bool flipX, Vector2 position, float scale, Color tint, IPoseSink sink)
        => Poses.Draw(kind, clip, time, skin, flipX, position, scale, tint, sink);

    public void Dispose()
    {
        Poses.Unload();
        if (Raylib.IsWindowReady())
            foreach (var s in greys.Values) Gpu.Unload(s.Texture);
        greys.Clear();
        atlas.Dispose();
    }
}
