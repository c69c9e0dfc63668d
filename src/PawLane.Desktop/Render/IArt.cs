using System.Numerics;
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>A painted sprite: its texture and, for panels and buttons, the nine-slice borders (texture px).</summary>
public readonly record struct SpriteTex(Texture2D Texture, Vector4 Border = default)
{
    public bool Sliced => Border != default;
}

/// <summary>Where the renderer sends an actor's parts: textured quads in world units.</summary>
public interface IPoseSink
{
    /// <param name="center">world position of the quad's pivot</param>
    /// <param name="size">world size (negative x = mirrored)</param>
    /// <param name="pivot">0..1 inside the quad (0,0 top-left)</param>
    /// <param name="rotation">degrees, counter-clockwise in the world</param>
    void Quad(Texture2D texture, Rectangle source, Vector2 center, Vector2 size, Vector2 pivot, float rotation, Color tint);
}

/// <summary>What the renderer needs from the art: sprite textures by key and actor poses.</summary>
public interface IArt : IDisposable
{
    SpriteTex? Sprite(string key);
    /// <summary>The same sprite drawn with the grey (disabled) material.</summary>
    SpriteTex? GreySprite(string key);
    /// <summary>The sprite cut to the circle inside it (grey: with the disabled look too).</summary>
    SpriteTex? RoundSprite(string key, bool grey);
    /// <summary>Lets the sprite's texture go (drawn again, it is made anew).</summary>
    void DropTexture(string key);
    /// <summary>Draws an actor kind at a pose. position: the actor's feet, world units.</summary>
    void DrawActor(string kind, string? clip, float time, string? skin, bool flipX, Vector2 position, float scale, Color tint, IPoseSink sink);
}
