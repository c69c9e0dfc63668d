using System.Buffers;
using System.Runtime.CompilerServices;
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Ui;

/// <summary>
/// The one kit every screen builds its UI with: nodes, images, texts, bars and buttons, and the
/// pieces made of them (tiles, currency pills, dialogs, scroll lists, star rows). Positions are
/// reference px, y down, placed one of two ways:
/// by anchor, a point of the parent rect ((0,0) top-left, (1,1) bottom-right) with the new rect's
/// pivot at <c>pos</c> from it; or by box, x, y, width, height from the parent's top-left corner,
/// the way the hero and selection screens are drawn on paper.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static readonly Color Shade = new(10, 12, 24, 170);
    public static readonly Color NightShade = new(16, 10, 30, 190);
    public static readonly Color Gold = new(255, 214, 64);
    public static readonly Color Cream = new(255, 246, 220);
    public static readonly Color Dark = new(40, 30, 24);
    public static readonly Color Ink = new(52, 34, 40);
    public static readonly Color Soft = new(255, 255, 255, 235);
    public static readonly Color Mint = new(140, 236, 120);
    public static readonly Color Night = new(38, 30, 64);
    public static readonly Color Dusk = new(64, 48, 104);

    // ---- placed by anchor ----

    public static GameObject Canvas(GameHost h, string name, int order = 0)
    {
        var o = h.CreateObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().sortingOrder = order;
        return o;
    }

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

    /// <summary>A full-size image that also stops clicks reaching what lies under it.</summary>
    public static UiImage Backdrop(GameHost h, GameObject parent, Color color, string? sprite = null, string name = "Backdrop")
    {
        var img = Stretch(h, name, parent).AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A full-screen dark shade that stops clicks reaching what lies under it.</summary>
    public static UiImage ShadeImage(GameHost h, GameObject parent) => Backdrop(h, parent, Shade, name: "Shade");

    /// <summary>A bar: background with a fill image over it, inset by <paramref name="inset"/> px.</summary>
    public static FillImage Bar(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string fillSprite, Vector2? pivot = null,
        float inset = 2)
    {
        var bg = Image(h, name, parent, anchor, pos, size, "UI/bar_bg", null, pivot);
        var fillObj = h.CreateObject(name + "Fill", bg.gameObject);
        var rt = fillObj.AddComponent<RectTransform>().Stretch();
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        var fill = fillObj.AddComponent<FillImage>();
        fill.sprite = fillSprite;
        fill.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    public static UiText Text(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string? term, string text = "", int fontSize = 24, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool outline = true,
        Vector2? pivot = null, Color? outlineColor = null)
    {
        var t = Node(h, name, parent, anchor, pos, size, pivot).AddComponent<UiText>();
        t.term = term;
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.White;
        t.align = align;
        t.bold = bold;
        t.outline = outline;
        if (outlineColor != null) t.outlineColor = outlineColor.Value;
        return t;
    }

    /// <summary>A bold outlined text on a dark pill of its size: readable over any backdrop.</summary>
    public static UiText PillText(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, Color color,
        Vector2? pivot = null)
    {
        var o = Node(h, name, parent, anchor, pos, size, pivot);
        var pill = o.AddComponent<UiImage>();
        pill.sprite = "UI/pill";
        pill.raycastTarget = false;
        var t = o.AddComponent<UiText>();
        t.fontSize = fontSize;
        t.color = color;
        t.bold = true;
        t.outline = true;
        t.outlineColor = Ink;
        return t;
    }

    /// <summary>A plain text label (not raycast) in the menu's ink colour or white with an outline.</summary>
    public static UiText Label(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string? term, int fontSize,
        bool light = false, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var t = Text(h, name, parent, anchor, pos, size, term, "", fontSize, light ? Color.White : Ink, align, bold, outline: light);
        t.outlineColor = Ink;
        return t;
    }

    static readonly SearchValues<char> MemberEnds = SearchValues.Create(".?!");

    /// <summary>
    /// The name of a handler as the call wrote it: "p.ButtonOK" and "() => main.ButtonOK()" give
    /// "ButtonOK" (the last member named, without its arguments).
    /// </summary>
    public static string HandlerName(string expression)
    {
        var e = expression.Trim();
        int arrow = e.IndexOf("=>", StringComparison.Ordinal);
        if (arrow >= 0) e = e[(arrow + 2)..].Trim();
        int args = e.IndexOf('(');
        if (args >= 0) e = e[..args];
        e = e.TrimEnd('!', '?', ' ');
        int dot = e.AsSpan().LastIndexOfAny(MemberEnds);
        return dot >= 0 ? e[(dot + 1)..] : e;
    }

    /// <summary>
    /// The name of the handler a button runs: the method itself when it is given as a method
    /// (also from a table of them), else the member the call's expression names.
    /// </summary>
    public static string HandlerName(Action onClick, string expression)
    {
        var m = onClick.Method;
        bool made = m.Name.Contains('<') || m.IsDefined(typeof(CompilerGeneratedAttribute), false);
        return made ? HandlerName(expression) : m.Name;
    }

    /// <summary>Makes an object a button: its image (clear without a sprite) takes the clicks.</summary>
    static Button Clickable(GameObject o, string? sprite, Action onClick, string handler)
    {
        var img = o.AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = sprite == null ? Color.Clear : Color.White;
        img.raycastTarget = true;
        var b = o.AddComponent<Button>();
        b.onClick = onClick;
        b.handler = HandlerName(onClick, handler);
        return b;
    }

    /// <summary>A button named after its handler, with a localised label.</summary>
    public static Button Button(GameHost h, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string sprite, string? labelTerm, Action onClick, int fontSize = 26, [CallerArgumentExpression(nameof(onClick))] string handler = "") =>
        Button(h, HandlerName(onClick, handler), parent, anchor, pos, size, sprite, labelTerm, onClick, fontSize, handler);

    /// <summary>A button with a name of its own (a row or slot numbered by its place), with a localised label.</summary>
    public static Button Button(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size,
        string sprite, string? labelTerm, Action onClick, int fontSize = 26, [CallerArgumentExpression(nameof(onClick))] string handler = "")
    {
        var o = Node(h, name, parent, anchor, pos, size);
        var b = Clickable(o, sprite, onClick, handler);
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

    /// <summary>The root of an item built on its own (a list row, a slot): a rect of that size, placed by whoever takes it.</summary>
    public static GameObject ItemRoot(GameHost h, string name, float w, float hgt) =>
        Node(h, name, null, TopLeft, Vector2.Zero, new Vector2(w, hgt));

    /// <summary>A clear image over the whole object that takes its clicks.</summary>
    public static UiImage HitArea(GameObject o)
    {
        var hit = o.AddComponent<UiImage>();
        hit.color = Color.Clear;
        hit.raycastTarget = true;
        return hit;
    }

    // ---- placed by box ----

    public static GameObject Box(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt) =>
        Node(h, name, parent, TopLeft, new Vector2(x, y), new Vector2(w, hgt), TopLeft);

    /// <summary>A box centred at (cx, cy) from the parent's top-left corner.</summary>
    public static GameObject Centered(GameHost h, string name, GameObject parent, float cx, float cy, float w, float hgt) =>
        Node(h, name, parent, TopLeft, new Vector2(cx, cy), new Vector2(w, hgt));

    public static UiImage Img(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt, string? sprite, Color? color = null) =>
        Image(h, name, parent, TopLeft, new Vector2(x, y), new Vector2(w, hgt), sprite, color, TopLeft);

    public static UiImage Icon(GameHost h, string name, GameObject parent, float cx, float cy, float size, string? sprite)
    {
        var img = Image(h, name, parent, TopLeft, new Vector2(cx, cy), new Vector2(size, size), sprite);
        img.preserveAspect = true;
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
        var t = Text(h, name, parent, TopLeft, new Vector2(x, y), new Vector2(w, hgt), term, "", size, color, align, bold, outline, TopLeft);
        t.outlineColor = Ink;
        return t;
    }

    /// <summary>A button named after its handler, with a label by term key.</summary>
    public static Button Btn(GameHost h, GameObject parent, float x, float y, float w, float hgt,
        string? sprite, string? term, Action onClick, int fontSize = 28, [CallerArgumentExpression(nameof(onClick))] string handler = "") =>
        Btn(h, HandlerName(onClick, handler), parent, x, y, w, hgt, sprite, term, onClick, fontSize, handler);

    /// <summary>A button with a name of its own (a row or slot numbered by its place), with a label by term key.</summary>
    public static Button Btn(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt,
        string? sprite, string? term, Action onClick, int fontSize = 28, [CallerArgumentExpression(nameof(onClick))] string handler = "")
    {
        var o = Box(h, name, parent, x, y, w, hgt);
        var b = Clickable(o, sprite, onClick, handler);
        if (term != null) Label(h, "Label", o, 10, 4, w - 20, hgt - 14, term, fontSize);
        return b;
    }

    /// <summary>A clipped scroll area; its content is a strip as wide as the area whose height the owner sets.</summary>
    public static (ScrollView view, GameObject content) Scroll(GameHost h, string name, GameObject parent, float x, float y, float w, float hgt)
    {
        var o = Box(h, name, parent, x, y, w, hgt);
        HitArea(o);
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

    // ---- the main menu's pieces ----

    /// <summary>A round feature button named after its handler: tile, icon, label under it, hidden red point.</summary>
    public static Button Tile(GameHost h, GameObject parent, Vector2 anchor, Vector2 pos, string icon, string labelTerm,
        Action onClick, float size = 88, Color? iconTint = null, [CallerArgumentExpression(nameof(onClick))] string handler = "") =>
        Tile(h, HandlerName(onClick, handler), parent, anchor, pos, icon, labelTerm, onClick, size, iconTint, handler);

    /// <summary>A round feature button with a name of its own (one of a table of features).</summary>
    public static Button Tile(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, string icon, string labelTerm,
        Action onClick, float size = 88, Color? iconTint = null, [CallerArgumentExpression(nameof(onClick))] string handler = "")
    {
        var o = Node(h, name, parent, anchor, pos, new Vector2(size, size));
        var b = Clickable(o, "UI/button_round", onClick, handler);
        var ic = Image(h, "Icon", o, Center, new Vector2(0, -2), new Vector2(size * 0.68f, size * 0.68f), icon, iconTint);
        ic.preserveAspect = true;
        var label = Text(h, "Label", o, Bottom, new Vector2(0, 12), new Vector2(size + 56, 30), labelTerm, "", 19, Color.White, TextAlign.Center, bold: true);
        label.outlineColor = Ink;
        RedPoint(h, o, size);
        return b;
    }

    /// <summary>The red point of a tile or button (hidden until something waits there).</summary>
    public static GameObject RedPoint(GameHost h, GameObject parent, float size)
    {
        var p = Image(h, "RedPoint", parent, new Vector2(1, 0), new Vector2(-size * 0.14f, size * 0.14f), new Vector2(26, 26), "UI/red_point").gameObject;
        p.SetActive(false);
        return p;
    }

    /// <summary>A currency counter: dark pill, icon at its left, the number, an optional "+" shop button.</summary>
    public static UiText Pill(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, string icon, Action? onShop,
        float width = 196, [CallerArgumentExpression(nameof(onShop))] string shopHandler = "")
    {
        bool shop = onShop != null;
        var pill = Image(h, name, parent, anchor, pos, new Vector2(width, 44), "UI/pill");
        Image(h, "Icon", pill.gameObject, Left, new Vector2(6, 0), new Vector2(54, 54), icon).preserveAspect = true;
        var text = Text(h, "Amount", pill.gameObject, Center, new Vector2(shop ? -2 : 12, 0), new Vector2(width - 90, 40), null, "0", 24, Color.White, TextAlign.Center, bold: true);
        text.outlineColor = Ink;
        if (onShop != null)
            Button(h, HandlerName(onShop, shopHandler), pill.gameObject, Right, new Vector2(-20, 0), new Vector2(40, 40), "UI/plus", null, onShop, handler: shopHandler);
        return text;
    }

    // ---- dialogs ----

    /// <summary>The main menu's modal frame: a shade, a panel box (BgParent) with a title ribbon and a close button.</summary>
    public static (GameObject root, GameObject box) Dialog(GameHost h, string name, Vector2 size, string titleTerm, Action? onClose,
        [CallerArgumentExpression(nameof(onClose))] string closeHandler = "")
    {
        var root = Stretch(h, name, null);
        ShadeImage(h, root);
        var box = Image(h, "BgParent", root, Center, Vector2.Zero, size, "UI/panel").gameObject;
        box.GetComponent<UiImage>()!.raycastTarget = true;
        var ribbon = Image(h, "Title", box, Top, new Vector2(0, 6), new Vector2(Math.Min(size.X - 60, 420), 70), "UI/banner");
        var title = Text(h, "TitleText", ribbon.gameObject, Center, new Vector2(0, -4), new Vector2(380, 50), titleTerm, "", 30, Color.White, TextAlign.Center, bold: true);
        title.outlineColor = Ink;
        if (onClose != null) CloseButton(h, box, onClose, closeHandler);
        return (root, box);
    }

    /// <summary>The close button in the top-right corner of a main-menu dialog's box.</summary>
    public static Button CloseButton(GameHost h, GameObject box, Action onClose, [CallerArgumentExpression(nameof(onClose))] string handler = "") =>
        Button(h, HandlerName(onClose, handler), box, TopRight, new Vector2(-14, 14), new Vector2(62, 62), "UI/close", null, onClose, handler: handler);

    /// <summary>The hero and selection screens' dialog: a shade over everything and a centred body (named "Body", which pops in), hidden at first.</summary>
    public static (GameObject root, GameObject body) Dialog(GameHost h, string name, GameObject parent, float w, float hgt, string titleTerm)
    {
        var root = Stretch(h, name, parent);
        Backdrop(h, root, NightShade);
        var body = Centered(h, "Body", root, 640, 380, w, hgt);
        var bg = body.AddComponent<UiImage>();
        bg.sprite = "UI/panel";
        bg.raycastTarget = true;
        var banner = Img(h, "Banner", body, w / 2 - 190, -26, 380, 70, "UI/banner");
        Label(h, "Title", banner.gameObject, 40, 6, 300, 50, titleTerm, 30);
        root.SetActive(false);
        return (root, body);
    }

    /// <summary>The close button over the top-right corner of such a dialog's body, <paramref name="w"/> wide.</summary>
    public static Button CornerClose(GameHost h, GameObject body, float w, Action onClose, [CallerArgumentExpression(nameof(onClose))] string handler = "") =>
        Btn(h, HandlerName(onClose, handler), body, w - 54, -10, 64, 64, "UI/close", null, onClose, handler: handler);
}
