using System.Numerics;
using PawLane.Engine;
using static PawLane.Game.UiKit;

namespace PawLane.Game;

/// <summary>The menu's composite pieces: feature tiles, currency pills, dialog frames, red points.</summary>
public static class MenuKit
{
    public static readonly Color Ink = new(52, 34, 40);
    public static readonly Color Soft = new(255, 255, 255, 235);
    public static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f), BottomRight = new(1, 1);

    /// <summary>A round feature button named after its handler: tile, icon, label under it, hidden red point.</summary>
    public static Button Tile(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, string icon, string labelTerm,
        Action onClick, float size = 88, Color? iconTint = null)
    {
        var o = Node(h, name, parent, anchor, pos, new Vector2(size, size));
        var img = o.AddComponent<UiImage>();
        img.sprite = "UI/button_round";
        var b = o.AddComponent<Button>();
        b.onClick = onClick;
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
    public static UiText Pill(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, string icon, string? shopButton, Action? onShop,
        float width = 196)
    {
        var pill = Image(h, name, parent, anchor, pos, new Vector2(width, 44), "UI/pill");
        Image(h, "Icon", pill.gameObject, Left, new Vector2(6, 0), new Vector2(54, 54), icon).preserveAspect = true;
        var text = Text(h, "Amount", pill.gameObject, Center, new Vector2(shopButton != null ? -2 : 12, 0), new Vector2(width - 90, 40), null, "0", 24, Color.White, TextAlign.Center, bold: true);
        text.outlineColor = Ink;
        if (shopButton != null && onShop != null)
            Button(h, shopButton, pill.gameObject, Right, new Vector2(-20, 0), new Vector2(40, 40), "UI/plus", null, onShop);
        return text;
    }

    /// <summary>A modal frame: a shade over the screen, a panel box (bgParent) with a title ribbon and a close button.</summary>
    public static (GameObject root, GameObject box) Dialog(GameHost h, string name, Vector2 size, string titleTerm, Action? onClose,
        string closeName = "ButtonClose")
    {
        var root = Stretch(h, name, null);
        ShadeImage(h, root);
        var box = Image(h, "BgParent", root, Center, Vector2.Zero, size, "UI/panel").gameObject;
        box.GetComponent<UiImage>()!.raycastTarget = true;
        var ribbon = Image(h, "Title", box, Top, new Vector2(0, 6), new Vector2(Math.Min(size.X - 60, 420), 70), "UI/banner");
        var title = Text(h, "TitleText", ribbon.gameObject, Center, new Vector2(0, -4), new Vector2(380, 50), titleTerm, "", 30, Color.White, TextAlign.Center, bold: true);
        title.outlineColor = Ink;
        if (onClose != null)
            Button(h, closeName, box, new Vector2(1, 0), new Vector2(-14, 14), new Vector2(62, 62), "UI/close", null, onClose);
        return (root, box);
    }

    /// <summary>A plain text label (not raycast) in the menu's ink colour or white with an outline.</summary>
    public static UiText Label(GameHost h, string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string? term, int fontSize,
        bool light = false, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var t = Text(h, name, parent, anchor, pos, size, term, "", fontSize, light ? Color.White : Ink, align, bold, outline: light);
        t.outlineColor = Ink;
        return t;
    }
}
