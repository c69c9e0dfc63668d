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
        var img = UiKit.Image(h, ObjectName, target, UiKit.Bottom, new Vector2(0, gap), Size, Sprite, null, new Vector2(0.5f, 0));
        img.raycastTarget = false;
        img.preserveAspect = true;
        var arrow = img.gameObject;
        arrow.AddComponent<ArrowBob>().gap = gap;
        return arrow;
    }
}

/// <summary>A small bob that draws the eye to the arrow (real time, so it moves while the battle is frozen).</summary>
public sealed class ArrowBob : Behaviour
{
    public float gap;

    public override void Update()
    {
        if (GetComponent<RectTransform>() is { } rt)
            rt.anchoredPosition = new Vector2(0, gap + 8f * MathF.Abs(MathF.Sin(Host.Time.unscaledTime * 4f)));
    }
}
