using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Menu;

/// <summary>The side a panel slides in from (the transition types 0-3 of the menu).</summary>
public enum SlideFrom { Right = 0, Left = 1, Above = 2, Below = 3 }

/// <summary>
/// Remembers where an object rests while it slides or pops, so a transition started during another
/// one returns to the same place instead of drifting. UI objects move by their anchored position,
/// others by their local position.
/// </summary>
public sealed class Transition : Behaviour
{
    public Vector2? restPosition;
    public Vector2? restScale;
    public Tween? tween;

    public static Transition Of(GameObject o) => o.GetComponent<Transition>() ?? o.AddComponent<Transition>();

    RectTransform? Rect => GetComponent<RectTransform>();

    public Vector2 RestPosition => restPosition ??= CurrentPosition;
    public Vector2 RestScale => restScale ??= gameObject.localScale;

    Vector2 CurrentPosition
    {
        get
        {
            var rt = Rect;
            if (rt != null) return rt.anchoredPosition;
            var p = gameObject.localPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Layout size (without scale) of a UI object; 0 for others.</summary>
    public Vector2 Size
    {
        get
        {
            var rt = Rect;
            if (rt == null) return Vector2.Zero;
            var r = rt.WorldRect;
            var s = gameObject.lossyScale;
            return new Vector2(s.X != 0 ? r.width / s.X : r.width, s.Y != 0 ? r.height / s.Y : r.height);
        }
    }

    public void SetPosition(Vector2 p)
    {
        var rt = Rect;
        if (rt != null) rt.anchoredPosition = p;
        else gameObject.localPosition = new Vector3(p.X, p.Y, 0);
    }

    public Tween MoveTo(Vector2 p, float seconds)
    {
        var rt = Rect;
        return rt != null
            ? Tween.Anchor(rt, p, seconds).Ease(Ease.OutQuad)
            : Tween.MoveLocal(gameObject, new Vector3(p.X, p.Y, 0), seconds).Ease(Ease.OutQuad);
    }

    /// <summary>Stops a running transition where it is (the next one starts from its own start point).</summary>
    public void Kill()
    {
        tween?.Kill();
        tween = null;
    }
}
