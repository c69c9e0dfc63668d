using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Tutorial;

/// <summary>
/// One control lifted above the tutorial's shade. An empty stand-in keeps its place (layout, scale and
/// sibling place) in its panel, and the lifted control follows the stand-in every frame: it pops in,
/// scrolls and hides with its panel, goes back exactly where it was, and goes away with its panel.
/// </summary>
sealed class TutLift
{
    public readonly GameObject target;
    readonly GameObject slot, holder;
    readonly RectTransform? rect, slotRect;
    readonly Vector2 scale;
    readonly (Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 pos) layout;

    TutLift(GameObject target, GameObject slot, GameObject holder)
    {
        this.target = target;
        this.slot = slot;
        this.holder = holder;
        rect = target.GetComponent<RectTransform>();
        slotRect = slot.GetComponent<RectTransform>();
        scale = target.localScale;
        if (rect != null) layout = (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition);
    }

    /// <summary>Moves <paramref name="target"/> onto <paramref name="layer"/>, leaving its stand-in at home.</summary>
    public static TutLift Lift(GameHost h, GameObject target, GameObject layer)
    {
        var home = target.parent;
        var slot = h.CreateObject("TutSlot", home);
        slot.localScale = target.localScale;
        if (target.GetComponent<RectTransform>() is { } rt)
        {
            var s = slot.AddComponent<RectTransform>();
            (s.anchorMin, s.anchorMax, s.pivot, s.sizeDelta, s.anchoredPosition) = (rt.anchorMin, rt.anchorMax, rt.pivot, rt.sizeDelta, rt.anchoredPosition);
        }
        slot.SetSiblingIndex(target.GetSiblingIndex());
        var holder = h.CreateObject("TutHold", layer);
        holder.AddComponent<RectTransform>().Stretch();
        target.SetParent(holder, keepWorld: false);
        var lift = new TutLift(target, slot, holder);
        lift.Follow();
        return lift;
    }

    /// <summary>False once the control or its panel is gone.</summary>
    public bool Alive => target.Exists() && slot.Exists() && holder.Exists();

    /// <summary>Puts the control over its stand-in: same place and size on screen, shown while the stand-in is.</summary>
    public void Follow()
    {
        holder.SetActive(slot.activeInHierarchy);
        if (rect == null || slotRect == null) return;
        var world = slotRect.WorldRect;
        var s = slotRect.WorldScale;
        target.localScale = s;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = world.size / new Vector2(MathF.Max(MathF.Abs(s.X), 1e-4f), MathF.Max(MathF.Abs(s.Y), 1e-4f));
        rect.anchoredPosition = world.min + world.size * rect.pivot;
    }

    /// <summary>Back where it was; a control whose panel closed meanwhile goes away too.</summary>
    public void PutBack(GameHost h)
    {
        if (target.Exists())
        {
            if (slot.Exists() && slot.parent is { } home && home.Exists())
            {
                int index = slot.GetSiblingIndex();
                target.SetParent(home, keepWorld: false);
                target.SetSiblingIndex(index);
                target.localScale = scale;
                if (rect != null) (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition) = layout;
            }
            else h.Destroy(target);
        }
        if (slot.Exists()) h.Destroy(slot);
        if (holder.Exists()) h.Destroy(holder);
    }
}
