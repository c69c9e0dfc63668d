using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// Small helpers that build UI objects for the battle screen. Positions are reference px, y down;
/// an anchor is a point of the parent rect ((0,0) top-left, (1,1) bottom-right) and the pivot of the
/// new rect sits at <c>pos</c> from it.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f), Bottom = new(0.5f, 1), BottomLeft = new(0, 1);
    public static readonly Color Shade = new(10, 12, 24, 170);
    public static readonly Color Gold = new(255, 214, 64);
    public static readonly Color Cream = new(255, 246, 220);
    public static readonly Color Dark = new(40, 30, 24);

    public static GameObject Node(GameHost h, string name, GameObject? parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, pos, size, pivot);
        return o;
    }

    public static GameObject Stretch(GameHost h, string name, GameObject? parent)
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static UiImage Image(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string? sprite, Color? color = null, Vector2? pivot = null)
    {
        var img = Node(h, name, parent, anchor, pos, size, pivot).AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = color ?? Color.White;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A full-screen dark shade that stops clicks reaching what lies under it.</summary>
    public static UiImage ShadeImage(GameHost h, GameObject parent)
    {
        var o = Stretch(h, "Shade", parent);
        var img = o.AddComponent<UiImage>();
        img.sprite = null;
        img.color = Shade;
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A bar: background with a fill image over it, inset by 2 px.</summary>
    public static FillImage Bar(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string fillSprite, Vector2? pivot = null)
    {
        var bg = Image(h, name, parent, anchor, pos, size, "UI/bar_bg", null, pivot);
        var fillObj = h.CreateObject(name + "Fill", bg.gameObject);
        var rt = fillObj.AddComponent<RectTransform>().Stretch();
        rt.sizeDelta = new Vector2(-4, -4);
        var fill = fillObj.AddComponent<FillImage>();
        fill.sprite = fillSprite;
        fill.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    public static UiText Text(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string? term, string text = "", int fontSize = 24, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool outline = true,
        Vector2? pivot = null)
    {
        var t = Node(h, name, parent, anchor, pos, size, pivot).AddComponent<UiText>();
        t.term = term;
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.White;
        t.align = align;
        t.bold = bold;
        t.outline = outline;
        return t;
    }

    /// <summary>A button whose object is named after its handler, with a localised label.</summary>
    public static Button Button(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string sprite, string? labelTerm, Action onClick, int fontSize = 26)
    {
        var o = Node(h, name, parent, anchor, pos, size);
        var img = o.AddComponent<UiImage>();
        img.sprite = sprite;
        img.raycastTarget = true;
        var b = o.AddComponent<Button>();
        b.onClick = onClick;
        if (labelTerm != null)
        {
            var label = Text(h, "Label", o, Center, Vector2.Zero, size - new Vector2(12, 8), labelTerm, "", fontSize, Color.White, TextAlign.Center, bold: true);
            label.outlineColor = Dark;
        }
        return b;
    }

    /// <summary>Moves a UI object under another parent and keeps it where it is on screen (same rect).</summary>
    public static void Reparent(GameObject target, GameObject newParent)
    {
        var rt = target.GetComponent<RectTransform>();
        var prt = newParent.GetComponent<RectTransform>();
        if (rt == null || prt == null) { target.SetParent(newParent, keepWorld: true); return; }
        var rect = rt.WorldRect;
        var origin = prt.WorldRect.min;
        var scale = target.localScale;
        target.SetParent(newParent, keepWorld: false);
        target.localScale = scale;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = rect.size / new Vector2(MathF.Max(scale.X, 1e-4f), MathF.Max(scale.Y, 1e-4f));
        rt.anchoredPosition = rect.min - origin + rect.size * rt.pivot;
    }
}
