/*
 * Animates a value on a scene object over time. Each builder closes over a start value and a
 * target, and the constructor registers the new tween with the owner's host unless the owner is
 * already destroyed. Each Advance call then waits out the delay, runs the start callback once,
 * adds the frame's time and passes eased progress to the apply callback. Reaching the duration,
 * Kill or the owner's destruction clears IsActive, and nothing sets it again, so a tween runs
 * once. The chained setters return the same tween.
 */
using System.Numerics;

namespace PawLane.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack, InBack, OutBounce, OutElastic }

/// <summary>
/// A value tween owned by a scene object: it ends silently when the owner is destroyed.
/// Runs on game time unless <see cref="Unscaled"/>; starts advancing the frame after it is made;
/// start values of Move/Scale/Fill are read when it starts (after any delay).
/// </summary>
public sealed class Tween
{
    internal readonly GameObject owner;
    readonly float duration;
    readonly Action? onStart;
    readonly Action<float> apply;
    Ease ease = PawLane.Engine.Ease.Linear;
    float delay, elapsed;
    bool unscaled, startedRun;
    readonly int createdFrame;
    Action? onComplete;

    public bool IsActive { get; private set; } = true;
    public float Duration => duration;

    Tween(GameObject owner, float duration, Action? onStart, Action<float> apply)
    {
        this.owner = owner;
        this.duration = duration;
        this.onStart = onStart;
        this.apply = apply;
        createdFrame = owner.Host.Time.frameCount;
        // With a destroyed owner the tween is born inactive and is not registered, so its
        // callbacks do not run, yet the builder chain still gets an object to work on.
        if (owner.IsDestroyed) IsActive = false;
        else owner.Host.AddTween(this);
    }

    public Tween Ease(Ease e) { ease = e; return this; }
    public Tween Delay(float seconds) { delay = Math.Max(0, seconds); return this; }
    public Tween Unscaled() { unscaled = true; return this; }
    /// <summary>
    /// Handlers add up and run in the order they were added.
    /// </summary>
    public Tween OnComplete(Action a) { onComplete += a; return this; }

    /// <summary>Stops now; with <paramref name="complete"/> jumps to the end value and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !owner.IsDestroyed)
        {
            if (!startedRun) { startedRun = true; onStart?.Invoke(); }
            // Cleared before the callbacks, so a Kill made from inside them returns at once and
            // completion cannot run twice.
            IsActive = false;
            apply(1);
            onComplete?.Invoke();
            return;
        }
        IsActive = false;
    }

    internal void KillSilently() => IsActive = false;

    internal void Advance(GameHost host)
    {
        if (owner.IsDestroyed) { IsActive = false; return; }
        // The creation frame is skipped, so a tween made in another's completion does not use up
        // that frame's time.
        if (host.Time.frameCount <= createdFrame) return;
        float dt = unscaled ? host.Time.unscaledDeltaTime : host.Time.deltaTime;
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return;
            // Time left over after the delay goes to the animation: delay 0.1 with dt 0.25 leaves
            // -0.15, so the run starts 0.15 s in.
            dt = -delay;
            delay = 0;
        }
        if (!startedRun) { startedRun = true; onStart?.Invoke(); }
        elapsed += dt;
        // A zero or negative duration ends on the first running step, before the division below.
        // The small tolerance stops float rounding from costing an extra frame.
        if (duration <= 0 || elapsed >= duration - 1e-6f)
        {
            IsActive = false;
            // Passes 1 directly, bypassing the ease, so every curve finishes on the target.
            apply(1);
            onComplete?.Invoke();
            return;
        }
        apply(Evaluate(ease, elapsed / duration));
    }

    // ---------- builders ----------

    public static Tween Value(GameObject owner, float from, float to, float duration, Action<float> set)
        => new(owner, duration, () => set(from), p => set(Lerp(from, to, p)));

    public static Tween Move(GameObject o, Vector3 to, float d)
    {
        Vector3 from = default;
        return new Tween(o, d, () => from = o.position, p => o.position = (p >= 1 ? to : Vector3.Lerp(from, to, p)));
    }

    public static Tween MoveLocal(GameObject o, Vector3 to, float d)
    {
        Vector3 from = default;
        return new Tween(o, d, () => from = o.localPosition, p => o.localPosition = (p >= 1 ? to : Vector3.Lerp(from, to, p)));
    }

    public static Tween MoveX(GameObject o, float toX, float d)
    {
        float from = 0;
        // Position is read again on each step and only X is replaced, so a MoveY on the same
        // object can run alongside.
        return new Tween(o, d, () => from = o.position.X, p => { var v = o.position; v.X = Lerp(from, toX, p); o.position = v; });
    }

    public static Tween MoveY(GameObject o, float toY, float d)
    {
        float from = 0;
        return new Tween(o, d, () => from = o.position.Y, p => { var v = o.position; v.Y = Lerp(from, toY, p); o.position = v; });
    }

    public static Tween Scale(GameObject o, Vector2 to, float d)
    {
        Vector2 from = default;
        return new Tween(o, d, () => from = o.localScale, p => o.localScale = (p >= 1 ? to : Vector2.Lerp(from, to, p)));
    }

    public static Tween Fill(FillImage img, float to, float d)
    {
        float from = 0;
        return new Tween(img.gameObject, d, () => from = img.fillAmount, p => img.fillAmount = Lerp(from, to, p));
    }

    /// <summary>UI move: anchoredPosition of a RectTransform.</summary>
    public static Tween Anchor(RectTransform rt, Vector2 to, float d)
    {
        Vector2 from = default;
        return new Tween(rt.gameObject, d, () => from = rt.anchoredPosition, p => rt.anchoredPosition = (p >= 1 ? to : Vector2.Lerp(from, to, p)));
    }

    public static Tween Fade(UiImage img, float alpha, float d)
    {
        float from = 0;
        // Takes the current color each step, so a tint changed during the fade is kept.
        return new Tween(img.gameObject, d, () => from = img.color.Alpha, p => img.color = img.color.WithAlpha(Lerp(from, alpha, p)));
    }

    public static Tween Fade(UiText txt, float alpha, float d)
    {
        float from = 0;
        return new Tween(txt.gameObject, d, () => from = txt.color.Alpha, p => txt.color = txt.color.WithAlpha(Lerp(from, alpha, p)));
    }

    public static Tween Fade(SpriteRenderer sr, float alpha, float d)
    {
        float from = 0;
        return new Tween(sr.gameObject, d, () => from = sr.alpha, p => sr.alpha = Lerp(from, alpha, p));
    }

    /// <summary>Runs <paramref name="a"/> after <paramref name="seconds"/> (a tween with no value), owned by <paramref name="owner"/>.</summary>
    public static Tween After(GameObject owner, float seconds, Action a)
        => new Tween(owner, seconds, null, static _ => { }).OnComplete(a);

    // Exact end value at p = 1, so bars and counters land on what was asked.
    static float Lerp(float a, float b, float p) => p >= 1 ? b : a + (b - a) * p;

    /// <summary>
    /// Input is clamped to 0..1, but the result may leave that range.
    /// </summary>
    public static float Evaluate(Ease e, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (e)
        {
            case PawLane.Engine.Ease.InQuad: return t * t;
            case PawLane.Engine.Ease.OutQuad: return t * (2 - t);
            // The halves meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
            case PawLane.Engine.Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case PawLane.Engine.Ease.OutCubic: { float u = t - 1; return u * u * u + 1; }
            case PawLane.Engine.Ease.OutBack: { const float c1 = 1.70158f, c3 = c1 + 1; float u = t - 1; return 1 + c3 * u * u * u + c1 * u * u; }
            // Dips below zero first: t = 0.5 gives about -0.088, which moves the value behind its
            // start.
            case PawLane.Engine.Ease.InBack: { const float c1 = 1.70158f, c3 = c1 + 1; return c3 * t * t * t - c1 * t * t; }
            case PawLane.Engine.Ease.OutBounce: return Bounce(t);
            case PawLane.Engine.Ease.OutElastic:
                // At t = 1 the formula gives about 1.0005, so the ends are returned exactly.
                if (t == 0 || t == 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas, each shifted to its own low point and raised so that neighbours meet at 1.
    /// For t = 0.5 the second applies: 7.5625 * 0.04545² + 0.75 is about 0.766.
    /// </summary>
    static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
