/*
 * Shows damage taken on the heroes' side: GetObject supplies the number, Start grows it, and Rise
 * lifts it and destroys the object, 0.8 s in all.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>A damage number popping over a hero or the trooper.</summary>
public class FlyHealthHero : Behaviour
{
    public int damage;
    public WorldText? text;

    public void GetObject(int damage)
    {
        this.damage = damage;
        if (text != null) text.text = damage.ToString(CultureInfo.InvariantCulture);
    }

    public override void Start()
    {
        // GetObject writes the text as well, so the right number shows whichever of the two
        // methods runs last.
        if (text != null) text.text = damage.ToString(CultureInfo.InvariantCulture);
        gameObject.localScale = new Vector2(0.02f, 0.02f);
        Tween.Scale(gameObject, new Vector2(0.13f, 0.13f), 0.3f).OnComplete(Rise);
    }

    void Rise()
    {
        var p = position;
        Tween.Move(gameObject, new Vector3(p.X + Host.Random.Range(-0.5f, 0.5f), p.Y + 1f, p.Z), 0.5f)
            .OnComplete(() => Host.Destroy(gameObject));
    }
}
