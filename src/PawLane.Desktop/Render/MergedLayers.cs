using System.Numerics;
using PawLane.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PawLane.Desktop.Render;

/// <summary>
/// Two static sprite layers drawn first, one right after the other, that move together (the
/// battlefield's opaque far layer and its ground layer), painted once into one texture over the
/// backdrop they would cover on screen. The software renderer pays for every pixel filled, so the
/// ground's blended pass over the far layer is done once instead of every frame, and the result is
/// opaque: it is drawn without blending, and where it covers the canvas the frame needs no clear.
/// </summary>
public sealed class MergedLayers : IDisposable
{
    /// <summary>What was merged: the two keys and where the second sits against the first (world units).</summary>
    readonly record struct Pair(string Back, string Front, Vector2 BackSize, Vector2 FrontSize, float FrontDy);

    Pair? pair;

    /// <summary>Bumped each time the picture is made anew.</summary>
    public int Version { get; private set; }
    RenderTexture2D target;
    float top, bottom, pxPerUnit;

    /// <summary>True when the two renderers can be drawn as one; the merged picture is made (once) here,
    /// over <paramref name="backdrop"/>. Call outside drawing (it draws into its own texture).</summary>
    public bool TryPrepare(SpriteRenderer back, SpriteRenderer front, bool backOpaque, IArt art, Color backdrop)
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
        Build(key, b.Texture, f.Texture, backdrop);
        // The merged picture shows all the back layer did (the front one is kept: loading screens
        // show it on its own).
        art.DropTexture(key.Back);
        return true;
    }

    /// <summary>No tint, turn, flip or scale: the picture is drawn as painted.</summary>
    static bool Plain(SpriteRenderer sr)
    {
        var o = sr.gameObject;
        return sr.enabled && sr.sprite != null && !sr.flipX && sr.alpha >= 1 && sr.tint == PawLane.Engine.Color.White
            && o.rotation == 0 && o.lossyScale == Vector2.One;
    }

    void Build(Pair key, Texture2D back, Texture2D front, Color backdrop)
    {
        Release();
        pair = key;
        Version++;
        if (Renderer.Stats) Console.Error.WriteLine($"merged layers {key.Back} + {key.Front}");
        // In the back layer's own units, its centre at 0.
        float backTop = key.BackSize.Y / 2, backBottom = -key.BackSize.Y / 2;
        float frontTop = key.FrontDy + key.FrontSize.Y / 2, frontBottom = key.FrontDy - key.FrontSize.Y / 2;
        top = MathF.Max(backTop, frontTop);
        bottom = MathF.Min(backBottom, frontBottom);
        pxPerUnit = back.Height / key.BackSize.Y;
        int w = back.Width, h = (int)MathF.Ceiling((top - bottom) * pxPerUnit);
        target = Gpu.LoadColourTarget(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(backdrop);
        DrawInto(back, backTop, key.BackSize.Y, w);
        DrawInto(front, frontTop, key.FrontSize.Y, w);
        Raylib.EndTextureMode();
    }

    void DrawInto(Texture2D tex, float layerTop, float layerHeight, int w)
    {
        float y = (top - layerTop) * pxPerUnit, ht = layerHeight * pxPerUnit;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, y, w, ht), Vector2.Zero, 0, Color.White);
    }

    /// <summary>Where the merged picture sits for a back layer at this position (world units, y up):
    /// its centre and size.</summary>
    public (Vector2 Centre, Vector2 Size) Placement(SpriteRenderer back)
    {
        var p = back.gameObject.position;
        return (new Vector2(p.X, p.Y + (top + bottom) / 2), new Vector2(back.size.X, top - bottom));
    }

    /// <summary>Rows as painted (top first); a render texture is stored bottom-up, so it is read flipped.</summary>
    public (Texture2D Texture, Rectangle Source) Picture
    {
        get
        {
            float rows = (top - bottom) * pxPerUnit;
            return (target.Texture, new Rectangle(0, target.Texture.Height - rows, target.Texture.Width, -rows));
        }
    }

    void Release()
    {
        if (pair != null) Raylib.UnloadRenderTexture(target);
        pair = null;
    }

    public void Dispose() => Release();
}
