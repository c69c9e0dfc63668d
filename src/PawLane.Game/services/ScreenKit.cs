/*
 * Builds screen objects in code: each helper creates a game object through the GameHost, gives it
 * a RectTransform before the component that draws, and sets the fields passed in. Canvas makes a
 * root with no parent, while the other builders hang their object beneath the parent they get.
 * Image, Text and Button are placed through Node, and Bar lays a fill over an Image. No state is
 * kept apart from read-only colours and anchors, so a caller holds on to the returned component to
 * change it later.
 */
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>Building blocks of the app-frame screens (start-up, loading): rects, images, texts, buttons.</summary>
public static class ScreenKit
{
    public static GameObject Canvas(GameHost h, string name, int order = 0)
    {
        var o = h.CreateObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().sortingOrder = order;
        return o;
    }

    /// <summary>A rect whose pivot sits at pos (px, y down) from an anchor point of the parent.</summary>
    public static GameObject Node(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = h.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, pos, size);
        return o;
    }

    public static UiImage Image(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string? sprite, Color? color = null)
    {
        var img = Node(h, name, parent, anchor, pos, size).AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = color ?? Color.White;
        // Pictures take no pointer hits, so one laid over a button does not catch its presses.
        img.raycastTarget = false;
        return img;
    }

    public static UiImage Backdrop(GameHost h, GameObject parent, string sprite)
    {
        var o = h.CreateObject("Background", parent);
        o.AddComponent<RectTransform>().Stretch();
        var img = o.AddComponent<UiImage>();
        img.sprite = sprite;
        // Unlike Image, a backdrop does take hits, so presses stop at it.
        img.raycastTarget = true;
        return img;
    }

    public static UiText Text(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string term, int fontSize, Color color, bool bold = true, bool outline = true)
    {
        var t = Node(h, name, parent, anchor, pos, size).AddComponent<UiText>();
        // An empty term is stored as null, which leaves the text without a term.
        t.term = term.Length > 0 ? term : null;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        t.outline = outline;
        t.outlineColor = Dark;
        return t;
    }

    public static FillImage Bar(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string fill)
    {
        var bg = Image(h, name, parent, anchor, pos, size, "UI/bar_bg");
        var o = h.CreateObject(name + "Fill", bg.gameObject);
        var rt = o.AddComponent<RectTransform>().Stretch();
        // Set after Stretch, this makes the fill 6 smaller than its background in width and
        // height.
        rt.sizeDelta = new Vector2(-6, -6);
        var f = o.AddComponent<FillImage>();
        f.sprite = fill;
        f.raycastTarget = false;
        return f;
    }

    public static Button Button(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string sprite, string term, Action onClick, int fontSize = 34)
    {
        var o = Node(h, name, parent, anchor, pos, size);
        var img = o.AddComponent<UiImage>();
        img.sprite = sprite;
        var b = o.AddComponent<Button>();
        b.onClick = onClick;
        // The label is 24 narrower and 16 lower than the button: 200 by 80 leaves 176 by 64. An
        // empty term makes no label object.
        if (term.Length > 0)
            Text(h, "Label", o, new Vector2(0.5f, 0.5f), new Vector2(0, -3), size - new Vector2(24, 16), term, fontSize, Color.White);
        return b;
    }

    public static readonly Color Dark = new(48, 30, 36);
    public static readonly Color Gold = new(255, 212, 72);
    public static readonly Color Cream = new(255, 246, 222);
    public static readonly Vector2 Top = new(0.5f, 0), Center = new(0.5f, 0.5f), Bottom = new(0.5f, 1);
}
