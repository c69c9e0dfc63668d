using System.Numerics;

namespace PawLane.Engine;

/// <summary>
/// Hit testing on the UI model: canvases from the highest sortingOrder down, inside a canvas the last
/// drawn (later sibling, deeper) first. The first raycast-target graphic under the point wins and the
/// click goes to the nearest Selectable on it or above it; a graphic with none blocks the click.
/// Scroll views clip their content.
/// </summary>
public static class UiHitTest
{
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;
    static readonly Rect Screen = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Screen canvases in draw order (lowest first), active ones only.</summary>
    public static void SortedCanvases(GameHost host, List<Canvas> into)
    {
        into.Clear();
        var all = host.canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || c.worldSpace || !c.gameObject.activeInHierarchy) continue;
            // A canvas nested under another canvas's UI draws with its parent.
            if (c.gameObject.parent?.GetComponentInParent<Canvas>() != null) continue;
            into.Add(c);
        }
        // Stable: equal orders keep creation order.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].sortingOrder > c.sortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    [ThreadStatic] static List<Canvas>? scratch;

    /// <summary>The topmost raycast-target object under <paramref name="p"/> (reference px), or null.</summary>
    public static GameObject? Raycast(GameHost host, Vector2 p)
    {
        var list = scratch ??= new List<Canvas>();
        SortedCanvases(host, list);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(list[i].gameObject, p, Screen);
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? RaycastTree(GameObject o, Vector2 p, Rect clip)
    {
        if (o.IsDestroyed || !o.activeSelf) return null;
        var sv = o.GetComponent<ScrollView>();
        var rt = o.GetComponent<RectTransform>();
        if (sv != null && sv.enabled && rt != null) clip = clip.Intersect(rt.WorldRect);
        for (int i = o.children.Count - 1; i >= 0; i--)
        {
            var h = RaycastTree(o.children[i], p, clip);
            if (h != null) return h;
        }
        if (rt == null || !clip.Contains(p) || !IsRaycastTarget(o)) return null;
        return rt.WorldRect.Contains(p) ? o : null;
    }

    static bool IsRaycastTarget(GameObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiImage img && img.raycastTarget && img.enabled && !img.IsDestroyed) return true;
            if (comps[i] is UiText t && t.raycastTarget && t.enabled && !t.IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>The control a click at <paramref name="p"/> would reach (may be non-interactable), or null.</summary>
    public static Selectable? SelectableAt(GameHost host, Vector2 p)
    {
        for (var o = Raycast(host, p); o != null; o = o.parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.enabled && !s.IsDestroyed) return s;
        }
        return null;
    }

    /// <summary>The innermost scroll view under <paramref name="p"/>, if the point is not blocked by a higher canvas.</summary>
    public static ScrollView? ScrollViewAt(GameHost host, Vector2 p)
    {
        for (var o = Raycast(host, p); o != null; o = o.parent)
        {
            var sv = o.GetComponent<ScrollView>();
            if (sv != null && sv.enabled) return sv;
        }
        return null;
    }

    /// <summary>The rect of <paramref name="o"/> clipped by its scroll views (empty when scrolled out of view).</summary>
    public static Rect VisibleRect(GameObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt == null) return default;
        var r = rt.WorldRect;
        bool screen = true;
        for (var p = o.parent; p != null; p = p.parent)
        {
            var sv = p.GetComponent<ScrollView>();
            var prt = p.GetComponent<RectTransform>();
            if (sv != null && sv.enabled && prt != null) r = r.Intersect(prt.WorldRect);
            var cv = p.GetComponent<Canvas>();
            if (cv != null && cv.worldSpace) screen = false;
        }
        var own = o.GetComponent<Canvas>();
        if (own != null && own.worldSpace) screen = false;
        return screen ? r.Intersect(Screen) : r;
    }
}

/// <summary>Routes the frame's pointer, wheel and keys to the UI (step 1). Clicks fire on release over the pressed control.</summary>
public sealed class UiEvents
{
    readonly GameHost host;
    Selectable? pressedOn;
    ScrollView? dragging;
    Vector2 lastMouse;
    bool dragMoved;
    public InputField? Focused { get; private set; }
    /// <summary>Pointer travel (reference px) that turns a press into a scroll drag.</summary>
    public float dragThreshold = 12;

    internal UiEvents(GameHost host) { this.host = host; }

    internal void ProcessInput()
    {
        var input = host.Input;
        var p = input.mousePosition;
        if (input.mousePressed)
        {
            pressedOn = UiHitTest.SelectableAt(host, p);
            dragging = UiHitTest.ScrollViewAt(host, p);
            lastMouse = p;
            dragMoved = false;
            if (Focused != null && pressedOn != Focused) { var f = Focused; Focused = null; f.EndEdit(); }
        }
        else if (input.mouseHeld && dragging != null)
        {
            var d = p - lastMouse;
            if (!dragMoved && d.Length() >= dragThreshold) { dragMoved = true; pressedOn = null; }
            if (dragMoved && dragging.Exists()) { dragging.ScrollBy(-d); lastMouse = p; }
        }
        if (input.mouseReleased)
        {
            var target = pressedOn;
            pressedOn = null;
            dragging = null;
            if (target != null && target.Exists() && target.CanPress && UiHitTest.SelectableAt(host, p) == target)
                Activate(target);
        }
        if (input.wheel != 0)
        {
            var sv = UiHitTest.ScrollViewAt(host, p);
            if (sv != null) sv.ScrollBy(new Vector2(0, -input.wheel * sv.wheelStep));
        }
        if (Focused != null)
        {
            if (!Focused.Exists() || !Focused.isActiveAndEnabled) Focused = null;
            else
            {
                if (input.KeyDown(Key.Backspace) && Focused.text.Length > 0) Focused.text = Focused.text[..^1];
                if (input.typed.Length > 0) Focused.text += input.typed.ToString();
                if (input.KeyDown(Key.Enter)) { var f = Focused; Focused = null; f.EndEdit(); }
            }
        }
    }

    /// <summary>What a completed click on the control does.</summary>
    internal void Activate(Selectable s)
    {
        try { s.Press(); }
        catch (Exception e) when (host.CatchErrors) { host.ReportError(e, s, "click"); }
    }

    internal void Focus(InputField f)
    {
        if (Focused == f) return;
        if (Focused != null && Focused.Exists()) { var old = Focused; Focused = null; old.EndEdit(); }
        Focused = f;
        f.IsFocused = true;
    }
}
