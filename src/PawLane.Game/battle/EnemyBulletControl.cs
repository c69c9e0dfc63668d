/*
 * Carries a dog's damage to one chosen target: GetObject arms the shot, Update steps it through
 * BulletControl.StepToward or destroys it once the target is gone, and the trigger delivers the
 * hit.
 */
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>A dog's homing shot: flies at its target and hits only it.</summary>
public class EnemyBulletControl : Behaviour
{
    public GameObject? enemy;
    public GameObject? Target;
    public int damageEnemy;
    public float speed = 6f;

    public void GetObject(GameObject target, int damageEnemy, GameObject enemy)
    {
        Target = target;
        this.damageEnemy = damageEnemy;
        this.enemy = enemy;
    }

    public override void Start()
    {
        var p = position;
        // StepToward leaves Z alone, so the depth chosen here lasts for the whole flight.
        float z = enemy.Exists() ? enemy!.position.Z - 0.01f : p.Y;
        position = new Vector3(p.X, p.Y, z);
    }

    public override void Update()
    {
        if (!Target.Exists())
        {
            Host.Destroy(gameObject);
            return;
        }
        position = BulletControl.StepToward(position, Target!.position, speed * Host.Time.deltaTime);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        // The destroyed check stops a second contact from hitting again after Destroy was asked
        // for.
        if (o != Target || gameObject.IsDestroyed) return;
        if (o.tag == "Hero") o.GetComponent<HeroControl>()?.GetHit(damageEnemy, 1);
        else if (o.tag == "Trooper") o.GetComponent<Trooper_13>()?.GetHit(damageEnemy);
        else return;
        Host.Destroy(gameObject);
    }
}
