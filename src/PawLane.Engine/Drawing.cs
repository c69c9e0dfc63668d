using System.Numerics;

namespace PawLane.Engine;

// Drawing descriptors: the desktop renderer reads them, the headless host ignores them.
// World draw order: sortingOrder first (higher later), then z descending (farther first; actors set
// z = y, so lower actors draw last, in front), then scene order.

public sealed class SpriteRenderer : Component
{
    public bool enabled = true;
    /// <summary>Sprite key painted by the desktop art.</summary>
    public string? sprite;
    /// <summary>World units.</summary>
    public Vector2 size = Vector2.One;
    public Color tint = Color.White;
    public bool flipX;
    public int sortingOrder;
    public float alpha = 1;
}

public sealed class WorldText : Component
{
    public bool enabled = true;
    public string text = "";
    /// <summary>Letter height in world units.</summary>
    public float size = 0.4f;
    public Color color = Color.White;
    public bool outline = true;
    public Color outlineColor = Color.Black;
    public int sortingOrder;
    public float alpha = 1;
}
