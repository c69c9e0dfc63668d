using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// Layout helpers for the menu screens, by box: x, y, width, height in reference px from the
/// parent's top-left corner (y down), the way the screens are drawn on paper.
/// </summary>
public static class BoxKit
{
    public static readonly Color Ink = new(52, 34, 40);
    public static readonly Color Cream = new(255, 246, 222);
    public static readonly Color Gold = new(255, 212, 72);
    public static readonly Color Mint = new(140, 236, 120);
    public static readonly Color Night = new(38, 30, 64);
    public static readonly Color Dusk = new(64, 48, 104);
    public static readonly Color ShadeColor = new(16, 10, 30, 190);

    public static GameObject Box(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt)
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, hgt), Vector2.Zero);
        return o;
    }

    /// <summary>A box centred at (cx, cy) from the parent's top-left corner.</summary>
    public static GameObject Centered(GameHost h, string name, GameObject parent, float cx, float cy, float w, float hgt)
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(cx, cy), new Vector2(w, hgt));
        return o;
    }

    public static GameObject Fill(GameHost h, string name, GameObject? parent)
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static UiImage Img(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt, string? sprite, Color? color = null)
    {
        var img = Box(h, name, parent, x, y, w, hgt).AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = color ?? Color.White;
        img.raycastTarget = false;
        return img;
    }

    public static UiImage Icon(GameHost h, string name, GameObject parent, float cx, float cy, float size, string? sprite)
    {
        var img = Centered(h, name, parent, cx, cy, size, size).AddComponent<UiImage>();
        img.sprite = sprite;
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A full-size image that also stops clicks reaching what lies under it.</summary>
    public static UiImage Backdrop(GameHost h, GameObject parent, Color color, string? sprite = null)
    {
        var img = Fill(h, "Backdrop", parent).AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = true;
        return img;
    }

    public static UiImage Panel(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt, string sprite = "UI/panel")
    {
        var img = Img(h, name, parent, x, y, w, hgt, sprite);
        img.raycastTarget = true;
        return img;
    }

    public static UiText Label(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt,
        string? term, int size = 26, Color? color = null, TextAlign align = TextAlign.Center, bool bold = true, bool outline = true)
    {
        var t = Box(h, name, parent, x, y, w, hgt).AddComponent<UiText>();
        t.term = term;
        t.fontSize = size;
        t.color = color ?? Color.White;
        t.align = align;
        t.bold = bold;
        t.outline = outline;
        t.outlineColor = Ink;
        return t;
    }

    /// <summary>A button whose object is named after its handler, with a label by term key.</summary>
    public static Button Btn(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt,
        string? sprite, string? term, Action onClick, int fontSize = 28)
    {
        var o = Box(h, name, parent, x, y, w, hgt);
        var img = o.AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = sprite == null ? Color.Clear : Color.White;
        img.raycastTarget = true;
        var b = o.AddComponent<Button>();
        b.onClick = onClick;
        if (term != null) Label(h, "Label", o, 10, 4, w - 20, hgt - 14, term, fontSize);
        return b;
    }

    /// <summary>A clipped scroll area; its content is a strip as wide as the area whose height the owner sets.</summary>
    public static (ScrollView view, GameObject content) Scroll(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt)
    {
        var o = Box(h, name, parent, x, y, w, hgt);
        var hit = o.AddComponent<UiImage>();
        hit.color = Color.Clear;
        hit.raycastTarget = true;
        var sv = o.AddComponent<ScrollView>();
        sv.vertical = true;
        sv.horizontal = false;
        var content = h.CreateObject("Content", o);
        var rt = content.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, hgt);
        rt.anchoredPosition = Vector2.Zero;
        sv.content = content;
        return (sv, content);
    }

    /// <summary>Three star images in a row centred at (cx, cy).</summary>
    public static UiImage[] Stars(GameHost h, string name, GameObject parent, float cx, float cy, float size, float gap)
    {
        var stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
            stars[i] = Icon(h, name + "_" + i, parent, cx + (i - 1) * (size + gap), cy, size, "UI/star_off");
        return stars;
    }

    /// <summary>An icon with a number to its right (gold, cookies, energy...).</summary>
    public static UiText Amount(GameHost h, string name, GameObject parent, float x, float y, string icon, int size = 26, float iconSize = 40)
    {
        Icon(h, name + "Icon", parent, x + iconSize / 2, y + iconSize / 2, iconSize, icon);
        return Label(h, name, parent, x + iconSize + 6, y, 140, iconSize, null, size, Color.White, TextAlign.Left);
    }

    /// <summary>A dialog: a shade over everything and a centred body (named "Body", which pops in).</summary>
    public static (GameObject root, GameObject body) Dialog(GameHost h, string name, GameObject parent, float w, float hgt, string titleTerm)
    {
        var root = Fill(h, name, parent);
        Backdrop(h, root, ShadeColor);
        var body = Centered(h, "Body", root, 640, 380, w, hgt);
        var bg = body.AddComponent<UiImage>();
        bg.sprite = "UI/panel";
        bg.raycastTarget = true;
        var banner = Img(h, "Banner", body, w / 2 - 190, -26, 380, 70, "UI/banner");
        Label(h, "Title", banner.gameObject, 40, 6, 300, 50, titleTerm, 30);
        root.SetActive(false);
        return (root, body);
    }
}
