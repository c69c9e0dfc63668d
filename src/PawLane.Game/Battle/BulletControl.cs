using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>A hero's homing bullet: flies at its target and hits only it.</summary>
public class BulletControl : HomingShot
{
    public GameObject? hero;
    public int damageHero;

    // Taken from the shooter when armed, so a bullet still lands normally after its shooter is gone.
    int crit;
    int typeAttack;

    public void GetObject(GameObject target, int damageHero, GameObject hero)
    {
        Target = target;
        this.damageHero = damageHero;
        this.hero = hero;
        var shooter = hero.GetComponent<HeroControl>();
        if (shooter != null)
        {
            crit = shooter.crit;
            typeAttack = shooter.typeAttack;
        }
    }

    public override void Start()
    {
        var shooter = hero.Exists() ? hero.GetComponent<HeroControl>() : null;
        SitBy(hero);
        if (shooter != null && shooter.isBoss) gameObject.localScale = new Vector2(-1f, 1f);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (o != Target || gameObject.IsDestroyed) return;
        o.RequireComponent<IDamageable>().TakeHit(Hit.Bullet(damageHero, crit, typeAttack));
        Host.Destroy(gameObject);
        if (hero.Exists()) hero.GetComponent<HeroControl>()?.BloodSucking(o);
    }
}
