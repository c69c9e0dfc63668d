using System.Numerics;

namespace PawLane.Engine;

/// <summary>
/// Presses the UI by object name the way a player would: find the active control, scroll it into view
/// if it sits in a scroll view, hit-test its centre and click whatever the click reaches there.
/// </summary>
public sealed class UiDriver
{
    readonly GameHost host;
    public string? LastError { get; private set; }

    public UiDriver(GameHost host) { this.host = host; }

    /// <summary>Clicks the active interactable Button/Toggle on an object named <paramref name="objectName"/>.
    /// False (and <see cref="LastError"/> naming it, also logged) when none can be pressed.</summary>
    public bool Click(string objectName)
    {
        LastError = null;
        var found = new List<Selectable>();
        Collect(objectName, found);
        if (found.Count == 0) return Fail($"No active button named \"{objectName}\"");
        string? why = null;
        // Later in draw order = on top: try those first.
        for (int i = found.Count - 1; i >= 0; i--)
        {
            var s = found[i];
            if (!s.interactable) { why ??= $"Button \"{objectName}\" is not interactable"; continue; }
            var center = CenterInView(s.gameObject);
            if (center == null) { why ??= $"Button \"{objectName}\" is off screen"; continue; }
            var hit = UiHitTest.SelectableAt(host, center.Value);
            if (hit != s)
            {
                var top = UiHitTest.Raycast(host, center.Value);
                why ??= $"Button \"{objectName}\" is covered by \"{top?.name ?? "nothing (no raycast target)"}\"";
                continue;
            }
            host.ui.Activate(s);
            return true;
        }
        return Fail(why ?? $"Button \"{objectName}\" cannot be pressed");
    }

    /// <summary>
    /// A mouse tap at the centre of the object named <paramref name="objectName"/>: whatever lies on top
    /// there takes it (a shade over the object takes it and does nothing). Fails only when no such
    /// object is on screen.
    /// </summary>
    public bool Tap(string objectName)
    {
        LastError = null;
        var objs = new List<GameObject>();
        CollectObjects(objectName, objs);
        for (int i = objs.Count - 1; i >= 0; i--)
        {
            var r = UiHitTest.VisibleRect(objs[i]);
            if (r.width <= 0 || r.height <= 0) continue;
            var hit = UiHitTest.SelectableAt(host, r.center);
            if (hit != null && hit.CanPress) host.ui.Activate(hit);
            return true;
        }
        return Fail($"No object named \"{objectName}\" on screen");
    }

    /// <summary>Like <see cref="Click"/> but throws with the reason.</summary>
    public void Press(string objectName)
    {
        if (!Click(objectName)) throw new InvalidOperationException(LastError);
    }

    /// <summary>Types into the input field named <paramref name="objectName"/> (replacing its text) and ends the edit, as a tap on it and typing would.</summary>
    public bool Type(string objectName, string text)
    {
        LastError = null;
        var go = FindActive(objectName);
        var f = go?.GetComponent<InputField>();
        if (f == null || !f.CanPress) return Fail($"No active input field named \"{objectName}\"");
        // A player taps the field first: one under a shade or a dialog cannot be typed into.
        var center = CenterInView(f.gameObject);
        if (center == null) return Fail($"Input field \"{objectName}\" is off screen");
        if (UiHitTest.SelectableAt(host, center.Value) != f)
            return Fail($"Input field \"{objectName}\" is covered by \"{UiHitTest.Raycast(host, center.Value)?.name ?? "nothing (no raycast target)"}\"");
        f.text = text;
        f.EndEdit();
        return true;
    }

    /// <summary>The key counts as pressed in the next frame.</summary>
    public void Key(Key key) => host.Input.PressKey(key);

    public GameObject? FindActive(string objectName) => host.Find(objectName);

    /// <summary>Active, under a screen canvas and at least partly inside the screen and its scroll views.</summary>
    public bool IsVisible(string objectName)
    {
        var list = new List<GameObject>();
        CollectObjects(objectName, list);
        foreach (var o in list)
        {
            var r = UiHitTest.VisibleRect(o);
            if (r.width > 0 && r.height > 0) return true;
        }
        return false;
    }

    /// <summary>The shown text of a UiText on the named object or below it; null if none.</summary>
    public string? TextOf(string objectName) => FindActive(objectName)?.GetComponentInChildren<UiText>()?.DisplayText;

    bool Fail(string message)
    {
        LastError = message;
        host.Log.Info("UiDriver: " + message);
        return false;
    }

    Vector2? CenterInView(GameObject o)
    {
        for (var p = o.parent; p != null; p = p.parent)
        {
            var sv = p.GetComponent<ScrollView>();
            if (sv != null && sv.enabled && sv.content != null && IsUnder(o, sv.content)) sv.ScrollTo(ContentChildOf(o, sv.content));
        }
        var r = UiHitTest.VisibleRect(o);
        if (r.width <= 0 || r.height <= 0) return null;
        return r.center;
    }

    static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    // The item row to bring into view: the object itself (its own rect decides).
    static GameObject ContentChildOf(GameObject o, GameObject content) => o;

    void Collect(string name, List<Selectable> into)
    {
        var objs = new List<GameObject>();
        CollectObjects(name, objs);
        foreach (var o in objs)
        {
            var s = o.GetComponent<Selectable>();
            if (s != null && s.enabled) into.Add(s);
        }
    }

    // Active objects with this name, in draw order (canvas order, then depth-first).
    void CollectObjects(string name, List<GameObject> into)
    {
        var canvases = new List<Canvas>();
        UiHitTest.SortedCanvases(host, canvases);
        foreach (var c in canvases) Walk(c.gameObject, name, into);
    }

    static void Walk(GameObject o, string name, List<GameObject> into)
    {
        if (o.IsDestroyed || !o.activeSelf) return;
        if (o.name == name) into.Add(o);
        for (int i = 0; i < o.children.Count; i++) Walk(o.children[i], name, into);
    }
}
