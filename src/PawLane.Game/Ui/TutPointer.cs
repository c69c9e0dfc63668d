using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Ui;

/// <summary>
/// The tutorial's pointing arrow: a child of the control it points at, just below it and pointing up,
/// so it follows the control wherever the control is lifted. It never takes a tap.
/// </summary>
public static class TutPointer
{
    public const string Sprite = "UI/arrow_tut";
    public const string ObjectName = "ArrowTut";
    static readonly Vector2 Size = new(56, 56);

    /// <summary>An arrow under a menu control.</summary>
    public static GameObject CreateArrowTut(GameHost h, GameObject target) => Create(h, target, 4f);

    /// <summary>An arrow under a battle screen control (the battle's buttons sit lower, so it keeps closer).</summary>
    public static GameObject CreateArrowTutGame(GameHost h, GameObject target) => Create(h, target, 0f);

    static GameObject Create(GameHost h, GameObject target, float gap)
    {
        var img = UiKit.Image(h, ObjectName, target, UiKit.Bottom, new Vector2(0, gap), Size, Sprite);
        img.raycastTarget = false;
        img.preserveAspect = true;
        var arrow = img.gameObject;
        var bob = arrow.AddComponent<ArrowBob>();
        bob.gap = gap;
        bob.Place(0);
        return arrow;
    }

    /// <summary>
    /// Under the target pointing up; over it pointing down when there is no room under it (a button
    /// of the bottom bar, a card), so the arrow is always on the screen.
    /// </summary>
    internal static void Place(GameObject arrow, float gap, float bob)
    {
        if (arrow.GetComponent<RectTransform>() is not { } rt) return;
        var target = arrow.parent?.GetComponent<RectTransform>();
        bool over = target != null && target.WorldRect.max.Y + gap + Size.Y + 8 > UiHitTest.ReferenceHeight;
        float offset = Size.Y / 2 + gap + bob;
        rt.anchorMin = rt.anchorMax = over ? UiKit.Top : UiKit.Bottom;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(0, over ? -offset : offset);
        arrow.rotation = over ? 180 : 0;
    }
}

/// <summary>A small bob away from the target that draws the eye to the arrow (real time, so it moves while the battle is frozen).</summary>
public sealed class ArrowBob : Behaviour
{
    public float gap;

    public void Place(float bob) => TutPointer.Place(gameObject, gap, bob);

    public override void Update() => Place(8f * MathF.Abs(MathF.Sin(Host.Time.unscaledTime * 4f)));
}
