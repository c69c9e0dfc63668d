using System.Numerics;

namespace PawLane.Desktop.Render;

/// <summary>
/// The 1280x720 reference canvas fitted into the window with bars (letterbox or pillarbox).
/// Everything is drawn in reference pixels; the 2D camera scales them onto the window.
/// </summary>
public readonly record struct View(float Scale, float OffsetX, float OffsetY, int WindowW, int WindowH)
{
    public const float RefW = 1280, RefH = 720;

    public static View Fit(int windowW, int windowH)
    {
        windowW = Math.Max(1, windowW); windowH = Math.Max(1, windowH);
        float s = MathF.Min(windowW / RefW, windowH / RefH);
        return new View(s, MathF.Floor((windowW - RefW * s) / 2), MathF.Floor((windowH - RefH * s) / 2), windowW, windowH);
    }

    /// <summary>Window pixel to reference pixel (may fall outside 0..1280 in the bars).</summary>
    public Vector2 ToReference(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 reference) => new(reference.X * Scale + OffsetX, reference.Y * Scale + OffsetY);

    /// <summary>The canvas area in window pixels.</summary>
    public (int x, int y, int w, int h) CanvasPixels =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(RefW * Scale), (int)MathF.Round(RefH * Scale));
}
