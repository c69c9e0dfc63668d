using System.Numerics;
using PawLane.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PawLane.Desktop.Render;

/// <summary>
/// Two static sprite layers drawn one right after the other that move together (the battlefield's
/// opaque far layer and its ground layer), painted once into one texture. The software renderer pays
/// for every pixel filled, so the ground's blended pass over the far layer is done once instead of
/// every frame; the part of the result the opaque layer covers is then drawn without blending.
/// </summary>
public sealed class MergedLayers : IDisposable
{
    /// <summary>What was merged: the two keys and where the second sits against the first (world units).</summary>
    readonly record struct Pair(string Back, string Front, Vector2 BackSize, Vector2 FrontSize, float FrontDy);

    Pair? pair;
    RenderTexture2D target;
    float top, bottom, backTop, backBottom, pxPerUnit;

    /// <summary>True when the two renderers can be drawn as one; the merged picture is made (once) here.
    /// Call outside drawing (it draws into its own texture).</summary>
    public bool TryPrepare(SpriteRenderer back, SpriteRenderer front, bool backOpaque, IArt art)
    {
        if (!backOpaque || !Plain(back) || !Plain(front)) return false;
        var pb = back.gameObject.position;
        var pf = front.gameObject.position;
        if (MathF.Abs(pb.X - pf.X) > 1e-4f || MathF.Abs(back.size.X - front.size.X) > 1e-4f) return false;
        var key = new Pair(back.sprite!, front.sprite!, back.size, front.size, pf.Y - pb.Y);
        if (pair == key) return true;
        var tb = art.Sprite(back.sprite!);
        var tf = art.Sprite(front.sprite!);
        if (tb is not { Sliced: false } b || tf is not { Sliced: false } f) return false;
        Build(key, b.Texture, f.Texture);
        return true;
    }

    /// <summary>No tint, turn, flip or scale: the picture is drawn as painted.</summary>
    static bool Plain(SpriteRenderer sr)
    {
        var o = sr.gameObject;
        return sr.enabled && sr.sprite != null && !sr.flipX && sr.alpha >= 1 && sr.tint == PawLane.Engine.Color.White
            && o.rotation == 0 && o.lossyScale == Vector2.One;
    }

    void Build(Pair key, Texture2D back, Texture2D front)
    {
        Release();
        pair = key;
        if (Renderer.Stats) Console.Error.WriteLine($"merged layers {key.Back} + {key.Front}");
        // In the back layer's own units, its centre at 0.
        backTop = key.BackSize.Y / 2;
        backBottom = -key.BackSize.Y / 2;
        float frontTop = key.FrontDy + key.FrontSize.Y / 2, frontBottom = key.FrontDy - key.FrontSize.Y / 2;
        top = MathF.Max(backTop, frontTop);
        bottom = MathF.Min(backBottom, frontBottom);
        pxPerUnit = back.Height / key.BackSize.Y;
        int w = back.Width, h = (int)MathF.Ceiling((top - bottom) * pxPerUnit);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        DrawInto(back, backTop, key.BackSize.Y, w);
        DrawInto(front, frontTop, key.FrontSize.Y, w);
        Raylib.EndTextureMode();
    }

    void DrawInto(Texture2D tex, float layerTop, float layerHeight, int w)
    {
        float y = (top - layerTop) * pxPerUnit, ht = layerHeight * pxPerUnit;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, y, w, ht), Vector2.Zero, 0, Color.White);
    }

    /// <summary>Draws the merged picture where the back layer sits: the rows the opaque back layer covers
    /// without blending, the rest blended.</summary>
    public void Draw(SpriteRenderer back, Action<Texture2D, Rectangle, Vector2, Vector2, bool> quad)
    {
        var t = target.Texture;
        var p = back.gameObject.position;
        float width = back.size.X;
        Band(top, backTop, false);
        Band(backTop, backBottom, true);
        Band(backBottom, bottom, false);

        void Band(float from, float to, bool opaque)
        {
            if (from - to <= 1e-4f) return;
            float v0 = (top - from) * pxPerUnit, v1 = (top - to) * pxPerUnit;
            // Rows counted from the top as painted; a render texture is stored bottom-up, so the
            // band is read flipped from its mirrored place.
            var src = new Rectangle(0, t.Height - v1, t.Width, -(v1 - v0));
            var centre = new Vector2(p.X, p.Y + (from + to) / 2);
            quad(t, src, centre, new Vector2(width, from - to), opaque);
        }
    }

    void Release()
    {
        if (pair != null) Raylib.UnloadRenderTexture(target);
        pair = null;
    }

    public void Dispose() => Release();
}
