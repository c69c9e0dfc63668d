using System.Numerics;

namespace PawLane.Engine;

/// <summary>
/// UI rect in the 1280x720 reference canvas. Everything is y DOWN: anchor/pivot (0,0) is top-left,
/// (1,1) bottom-right, +anchoredPosition.y moves down. Layout as usual for anchored rects:
/// the anchors span a box in the parent rect, sizeDelta adds to it, anchoredPosition places the pivot
/// relative to the anchor point. The object's localScale scales about the pivot (and its children).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 anchoredPosition;
    internal ScrollView? scroller;

    /// <summary>Fills the parent rect.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Point-anchored rect of <paramref name="size"/> whose pivot sits at <paramref name="pos"/> from the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor; anchoredPosition = pos; sizeDelta = size; pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Final rect in reference space (y down), scales and scrolling applied.
    /// For a world-space canvas it is in that canvas's own pixel space.</summary>
    public Rect WorldRect
    {
        get
        {
            Layout(out var rect, out var o, out var s);
            return new Rect(o.X + s.X * rect.x, o.Y + s.Y * rect.y, s.X * rect.width, s.Y * rect.height);
        }
    }

    public Vector2 Size => WorldRect.size;

    /// <summary>How much the parents' and its own scales shrink or grow this rect on screen.</summary>
    public Vector2 WorldScale
    {
        get
        {
            Layout(out _, out _, out var s);
            return s;
        }
    }

    // rect: unscaled layout rect in the parent's space; world = o + s * p maps that space for this rect.
    internal void Layout(out Rect rect, out Vector2 o, out Vector2 s)
    {
        var go = gameObject;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && (go.parent == null || go.parent.GetComponentInParent<RectTransform>() == null))
        {
            rect = canvas.worldSpace ? new Rect(0, 0, sizeDelta.X, sizeDelta.Y) : new Rect(0, 0, UiHitTest.ReferenceWidth, UiHitTest.ReferenceHeight);
            o = Vector2.Zero; s = Vector2.One;
            return;
        }
        RectTransform? prt = null;
        for (var p = go.parent; p != null && prt == null; p = p.parent) prt = p.GetComponent<RectTransform>();
        Rect pr; Vector2 po, ps;
        if (prt == null) { pr = new Rect(0, 0, UiHitTest.ReferenceWidth, UiHitTest.ReferenceHeight); po = Vector2.Zero; ps = Vector2.One; }
        else prt.Layout(out pr, out po, out ps);
        var aMin = pr.min + pr.size * anchorMin;
        var aMax = pr.min + pr.size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        if (scroller != null && !scroller.IsDestroyed) pivotPos -= scroller.scrollOffset;
        var min = pivotPos - size * pivot;
        rect = new Rect(min.X, min.Y, size.X, size.Y);
        var ls = go.localScale;
        o = po + ps * pivotPos * (Vector2.One - ls);
        s = ps * ls;
    }
}

/// <summary>A UI root. Screen canvases draw in sortingOrder (then creation order) over the world.
/// A world-space canvas (e.g. a bar over an actor) is drawn at its object's position,
/// its RectTransform sizeDelta in canvas pixels, pixelsPerUnit canvas pixels per world unit; it takes no clicks.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public bool worldSpace;
    public float pixelsPerUnit = 80;
}

public enum FillMethod { Horizontal, Vertical, Radial }
public enum TextAlign { Left, Center, Right }

public class UiImage : Behaviour
{
    public string? sprite;
    public Color color = Color.White;
    /// <summary>Drawn with the grey material (disabled look).</summary>
    public bool grey;
    public bool raycastTarget = true;
    /// <summary>Keep the sprite's aspect inside the rect.</summary>
    public bool preserveAspect;
    /// <summary>Cut to the circle inside the sprite: a square portrait in a round frame. The cut picture
    /// is made once per sprite, not per frame.</summary>
    public bool round;

    /// <summary>Native sprite sizes in reference px, filled by whoever knows the art. Unknown keys leave the size.</summary>
    public static readonly Dictionary<string, Vector2> NativeSizes = new();

    public void SetNativeSize()
    {
        if (sprite == null || !NativeSizes.TryGetValue(sprite, out var size)) return;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.sizeDelta = size;
    }
}

public sealed class FillImage : UiImage
{
    float fill = 1;
    /// <summary>0..1 (clamped).</summary>
    public float fillAmount { get => fill; set => fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); }
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: false fills from the left. Vertical: false fills from the bottom.</summary>
    public bool fillFromEnd;
}

public sealed class UiText : Behaviour
{
    public string text = "";
    /// <summary>Localisation term; when set, the shown text is Host.Loc.Get(term).</summary>
    public string? term;
    public int fontSize = 28;
    public Color color = Color.White;
    public TextAlign align = TextAlign.Center;
    public bool bold;
    public bool outline;
    public Color outlineColor = Color.Black;
    public bool raycastTarget;
    /// <summary>Smallest share of fontSize the text shrinks to while it does not fit its rect.</summary>
    public float minScale = 0.55f;
    /// <summary>Cuts off what still overflows the rect after shrinking (a typed name on its board).</summary>
    public bool clip;

    public string DisplayText => term != null ? Host.Loc.Get(term) : text;
}

/// <summary>Clickable control. Pressing plays no sound by itself.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public bool CanPress => interactable && isActiveAndEnabled;
    internal abstract void Press();
}

public sealed class Button : Selectable
{
    public Action? onClick;
    /// <summary>The handler's name as its builder wrote it (the object is named after it).</summary>
    public string? handler;
    internal override void Press() => onClick?.Invoke();
}

public sealed class Toggle : Selectable
{
    bool on;
    public Action<bool>? onValueChanged;
    public bool isOn
    {
        get => on;
        set { if (on == value) return; on = value; onValueChanged?.Invoke(on); }
    }
    /// <summary>Sets without calling the handler.</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;
    internal override void Press() => isOn = !isOn;
}

public sealed class InputField : Selectable
{
    string value = "";
    /// <summary>0 = no limit.</summary>
    public int characterLimit;
    public Action<string>? onValueChanged;
    public Action<string>? onEndEdit;
    public bool IsFocused { get; internal set; }

    public string text
    {
        get => value;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == this.value) return;
            this.value = v;
            onValueChanged?.Invoke(v);
        }
    }

    internal override void Press() => Host.ui.Focus(this);
    public void EndEdit()
    {
        IsFocused = false;
        onEndEdit?.Invoke(value);
    }
}

/// <summary>
/// Clips its content to its own rect (the viewport) and scrolls it. scrollOffset is how far the content
/// has moved up/left, in reference px (positive y = scrolled down the list).
/// </summary>
public sealed class ScrollView : Behaviour
{
    GameObject? contentObj;
    public bool horizontal, vertical = true;
    public bool clamp = true;
    public Vector2 scrollOffset;
    /// <summary>Reference px per wheel notch.</summary>
    public float wheelStep = 60;

    public GameObject? content
    {
        get => contentObj;
        set
        {
            var old = contentObj?.GetComponent<RectTransform>();
            if (old != null && old.scroller == this) old.scroller = null;
            contentObj = value;
            var rt = value?.GetComponent<RectTransform>();
            if (rt != null) rt.scroller = this;
        }
    }

    public Rect Viewport => GetComponent<RectTransform>()?.WorldRect ?? default;

    public void ScrollBy(Vector2 delta)
    {
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        scrollOffset += delta;
        if (clamp) Clamp();
    }

    /// <summary>Keeps the content covering the viewport where it can.</summary>
    public void Clamp()
    {
        var rt = contentObj?.GetComponent<RectTransform>();
        if (rt == null) { scrollOffset = Vector2.Zero; return; }
        var view = Viewport;
        var saved = scrollOffset;
        scrollOffset = Vector2.Zero;
        var c = rt.WorldRect;
        scrollOffset = saved;
        // In reference px; scale of the viewport applies to both, so compare directly.
        scrollOffset.X = horizontal ? ClampAxis(scrollOffset.X, c.xMin - view.xMin, c.xMax - view.xMax) : 0;
        scrollOffset.Y = vertical ? ClampAxis(scrollOffset.Y, c.yMin - view.yMin, c.yMax - view.yMax) : 0;
    }

    static float ClampAxis(float v, float lo, float hi) => hi < lo ? lo : Math.Clamp(v, lo, hi);

    /// <summary>Scrolls the least amount that brings <paramref name="item"/>'s rect into the viewport.</summary>
    public void ScrollTo(GameObject item)
    {
        var rt = item.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.WorldRect;
        var v = Viewport;
        var d = Vector2.Zero;
        if (horizontal) d.X = r.xMin < v.xMin ? r.xMin - v.xMin : r.xMax > v.xMax ? MathF.Min(r.xMax - v.xMax, r.xMin - v.xMin) : 0;
        if (vertical) d.Y = r.yMin < v.yMin ? r.yMin - v.yMin : r.yMax > v.yMax ? MathF.Min(r.yMax - v.yMax, r.yMin - v.yMin) : 0;
        ScrollBy(d);
    }
}
