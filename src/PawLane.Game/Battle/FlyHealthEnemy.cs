/*
 * Shows one hit's damage as a number that grows, rises and drifts: GetObject fills it and starts
 * the first tween, each OnComplete starts the next, and a timed destroy ends it.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>A damage number popping over an enemy; a critical hit shows its marker and stays longer.</summary>
public class FlyHealthEnemy : Behaviour
{
    public int damage;
    public GameObject? criticalObject;
    public WorldText? text;

    public void GetObject(int damage, bool isCrit)
    {
        this.damage = damage;
        if (text != null) text.text = damage.ToString(CultureInfo.InvariantCulture);
        gameObject.localScale = new Vector2(0.01f, 0.01f);
        criticalObject?.SetActive(isCrit);
        float scale = isCrit ? 0.13f : 0.1f;
        float rise = isCrit ? 0.3f : 0.2f;
        Tween.Scale(gameObject, new Vector2(scale, scale), rise).OnComplete(Rise);
        // The lifetime counts from GetObject and cuts the chain wherever it stands: a plain number
        // grows for 0.2 s and goes at 0.7 s, 0.5 s into its 0.7 s rise.
        Host.Destroy(gameObject, isCrit ? 1f : 0.7f);
    }

    void Rise()
    {
        var p = position;
        Tween.Move(gameObject, new Vector3(p.X + Host.Random.Range(-0.5f, 0.5f), p.Y + 1.5f, p.Z), 0.7f).OnComplete(Drift);
    }

    void Drift()
    {
        if (gameObject.IsDestroyed) return;
        var p = position;
        Tween.Move(gameObject, new Vector3(p.X + Host.Random.Range(-0.5f, 0.5f), p.Y + 1f, p.Z), 0.5f).OnComplete(Drift);
    }
}
