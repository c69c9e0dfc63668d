/*
 * Holds the small value types, the frame clock and the liveness test that other engine code builds
 * on. Color and Rect are plain values, so their operations return new values and leave the source
 * as it was. GameTime gets its state from one Advance call per frame, which sets both deltas, both
 * totals and the frame count together. The Exists extensions turn a reference to a destroyed
 * object into a plain false.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace PawLane.Engine;

/// <summary>RGBA colour, 0-255 per channel.</summary>
public readonly record struct Color(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 190, 60);
    public static readonly Color Blue = new(0, 121, 241);
    public static readonly Color Yellow = new(253, 249, 0);
    public static readonly Color Orange = new(255, 161, 0);
    public static readonly Color Gray = new(130, 130, 130);
    public static readonly Color Grey = Gray;
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Same colour with alpha in 0..1.</summary>
    public Color WithAlpha(float alpha) => this with { a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
    public float Alpha => a / 255f;

    /// <summary>"#rrggbb" or "#rrggbbaa" (leading # optional); bad text gives white.</summary>
    public static Color FromHex(string hex)
    {
        // The digits are read as one number, so 6 digits are shifted up a byte and given alpha
        // 255: "#ff8000" becomes 0xff8000ff, then splits into 255, 128, 0, 255.
        var h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return White;
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

/// <summary>Axis-aligned rectangle. World rects are y-up, UI rects are y-down; the maths is the same.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
    /// <summary>
    /// All four edges count as inside, unlike Overlaps, where rects that only share an edge do not
    /// overlap.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public readonly bool Overlaps(Rect o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;
    /// <summary>
    /// Disjoint rects give zero width or height, not a negative size: x spans 0..2 and 5..6 give x
    /// = 5, width 0.
    /// </summary>
    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>Frame clock. Game time = frame time x timeScale; unscaled time ignores the scale.</summary>
public sealed class GameTime
{
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float time => (float)timeD;
    public float unscaledTime => (float)unscaledTimeD;
    /// <summary>0 pauses game time (battle pause); negative values are treated as 0.</summary>
    public float timeScale = 1;
    public int frameCount { get; internal set; }
    /// <summary>
    /// Summed as doubles so that small frame steps are not rounded away as the totals grow; time
    /// and unscaledTime narrow them only on reading.
    /// </summary>
    internal double timeD, unscaledTimeD;

    internal void Advance(float realDt)
    {
        // The negated test also catches NaN, which would otherwise stay in the totals for good.
        // Such a frame adds no time but is still counted.
        if (!(realDt >= 0) || float.IsInfinity(realDt)) realDt = 0;
        float scale = timeScale > 0 && !float.IsInfinity(timeScale) ? timeScale : 0;
        unscaledDeltaTime = realDt;
        deltaTime = realDt * scale;
        unscaledTimeD += realDt;
        timeD += deltaTime;
        frameCount++;
    }
}

/// <summary>Handles read as none once destroyed.</summary>
public static class ObjectExtensions
{
    /// <summary>
    /// A destroyed object's reference is still non-null, so a null check alone is not enough; the
    /// attribute lets the compiler treat o as non-null after a true result.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] this GameObject? o) => o is not null && !o.IsDestroyed;
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
}
