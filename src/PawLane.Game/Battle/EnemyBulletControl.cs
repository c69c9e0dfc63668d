/*
 * Carries the damage that EnemyControl.SpawnBullet hands over through GetObject to that one
 * target, then destroys itself.
 */
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>A dog's homing shot: flies at its target and hits only it.</summary>
public class EnemyBulletControl : HomingShot
{
    public GameObject? enemy;
    public int damageEnemy;

    public void GetObject(GameObject target, int damageEnemy, GameObject enemy)
    {
        Target = target;
        this.damageEnemy = damageEnemy;
        this.enemy = enemy;
    }

    public override void Start() => SitBy(enemy);

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        // Destroyed is checked too, so a further trigger on the same bullet cannot deal its damage
        // twice.
        if (o != Target || gameObject.IsDestroyed) return;
        var victim = o.GetComponent<IDamageable>();
        // Returning here leaves the bullet alive.
        if (victim == null || !victim.Side.IsFoeOf(Side.Enemy)) return;
        victim.TakeHit(Hit.Shot(damageEnemy));
        Host.Destroy(gameObject);
    }
}
