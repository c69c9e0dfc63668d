using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>A hero's homing bullet: flies at its target and hits only it.</summary>
public class BulletControl : Behaviour
{
    public GameObject? hero;
    public GameObject? Target;
    public int damageHero;
    public float speed = 6f;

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
        var p = position;
        var shooter = hero.Exists() ? hero!.GetComponent<HeroControl>() : null;
        float z = hero.Exists() ? hero!.position.Z - 0.01f : p.Y;
        position = new Vector3(p.X, p.Y, z);
        if (shooter != null && shooter.isBoss) gameObject.localScale = new Vector2(-1f, 1f);
    }

    public override void Update()
    {
        if (!Target.Exists())
        {
            Host.Destroy(gameObject);
            return;
        }
        position = StepToward(position, Target!.position, speed * Host.Time.deltaTime);
    }

    /// <summary>One homing step toward a body's middle (half a unit above its feet), keeping depth.</summary>
    public static Vector3 StepToward(Vector3 from, Vector3 target, float step)
    {
        float dx = target.X - from.X, dy = target.Y + 0.5f - from.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 1e-5f) return from;
        float k = MathF.Min(step, len) / len;
        return new Vector3(from.X + dx * k, from.Y + dy * k, from.Z);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (o != Target || gameObject.IsDestroyed) return;
        if (o.tag == "Dog") o.GetComponent<EnemyControl>()?.GetHit(damageHero, crit, typeAttack, false, false);
        else o.GetComponent<HeroControl>()?.GetHit(damageHero, 1);
        Host.Destroy(gameObject);
        if (hero.Exists()) hero!.GetComponent<HeroControl>()?.BloodSucking(o);
    }
}
