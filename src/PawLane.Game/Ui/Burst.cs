using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Ui;

/// <summary>
/// A one-shot celebration over a control: a ring of sparks (and a word, if it has one) pops out,
/// fades and hides itself. Played again while it runs, it starts over.
/// </summary>
public sealed class Burst : Behaviour
{
    public const float Seconds = 0.6f;

    public void Play()
    {
        CancelInvoke(Hide);
        gameObject.SetActive(true);
        gameObject.localScale = new Vector2(0.5f, 0.5f);
        Tween.Scale(gameObject, new Vector2(1.15f, 1.15f), 0.45f).Ease(Ease.OutQuad);
        foreach (var img in gameObject.GetComponentsInChildren<UiImage>(true))
        {
            img.color = img.color.WithAlpha(1);
            Tween.Fade(img, 0, Seconds).Ease(Ease.InQuad);
        }
        foreach (var t in gameObject.GetComponentsInChildren<UiText>(true))
        {
            t.color = t.color.WithAlpha(1);
            Tween.Fade(t, 0, Seconds).Ease(Ease.InQuad);
        }
        Invoke(Hide, Seconds);
    }

    void Hide() => gameObject.SetActive(false);

    /// <summary>
    /// A hidden burst centred at (cx, cy) of the parent: <paramref name="sparks"/> stars on a ring
    /// of the given radius, the first <paramref name="turn"/> of a turn round from the right, and the
    /// word of <paramref name="term"/> over them when given.
    /// </summary>
    public static Burst AddTo(GameHost h, string name, GameObject parent, float cx, float cy, float size, float radius, int sparks,
        string? term = null, int fontSize = 44, float turn = 0)
    {
        var o = UiKit.Centered(h, name, parent, cx, cy, size, size);
        for (int k = 0; k < sparks; k++)
        {
            float a = (turn + k / (float)sparks) * MathF.Tau;
            UiKit.Icon(h, "Spark_" + k, o, size / 2 + MathF.Cos(a) * radius, size / 2 + MathF.Sin(a) * radius, size * 0.15f, "UI/star_on");
        }
        if (term != null)
        {
            UiKit.Label(h, "Word", o, 0, size / 2 - 40, size, 70, term, fontSize, UiKit.Gold);
        }
        var burst = o.AddComponent<Burst>();
        o.SetActive(false);
        return burst;
    }
}
