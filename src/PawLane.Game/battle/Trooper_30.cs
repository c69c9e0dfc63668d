/*
 * Runs a short-lived melee fighter. Each frame Update checks the target against the reach and
 * waits out the cooldown, starts the attack clip or returns to standing. Awake subscribes to the
 * clip's events, which deal the damage and end the attack, so isAttack and the cooldown pass
 * between Update and AnimComplete.
 */
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// Hero 30's striker: stands at the hero's side for 10 s and hits the hero's target whenever it is
/// in reach. The hero hands it the target, its reach and the damage every frame.
/// </summary>
public class Trooper_30 : Behaviour
{
    public bool isBoss;
    public SkeletonAnimation anim = null!;
    public GameObject? Target;
    public float timeDestroy = 10f;
    public int damage;
    public string strAttack = "hero_gongji1";
    public string strStand = "hero_daiji";
    public string strEventAttack = "attack";
    public bool isAttack;
    public float coolDownTimeBetweenAttack;
    public float maxCoolDownTimeBetweenAttack = 0.5f;
    public float minDistanceAttackX = 2.5f;
    public float minDistanceAttackY = 0.25f;

    public void GetObject(GameObject? target, float minDistanceAttackX, float minDistanceAttackY, int damage, bool isBoss)
    {
        Target = target;
        this.minDistanceAttackX = minDistanceAttackX;
        this.minDistanceAttackY = minDistanceAttackY;
        this.damage = damage;
        this.isBoss = isBoss;
        if (anim != null) anim.flipX = isBoss;
    }

    public override void Awake()
    {
        if (anim == null) return;
        anim.Complete += AnimComplete;
        anim.Event += OnEvent;
    }

    public override void Start()
    {
        Host.Destroy(gameObject, timeDestroy);
    }

    public override void Update()
    {
        if (InReach())
        {
            if (isAttack) return;
            // Counts down only while the target is in reach; it starts at 0, so the first attack
            // begins at once.
            if (coolDownTimeBetweenAttack > 0f) coolDownTimeBetweenAttack -= Host.Time.deltaTime;
            else
            {
                SetAnim(strAttack, false);
                isAttack = true;
            }
        }
        else
        {
            SetAnim(strStand, true);
            isAttack = false;
        }
    }

    /// <summary>
    /// Reach is a box, limits included: with 2.5 and 0.25, an offset of (2, 0.3) is out.
    /// </summary>
    bool InReach()
    {
        if (!Target.Exists()) return false;
        var p = position;
        var t = Target!.position;
        return MathF.Abs(t.X - p.X) <= minDistanceAttackX && MathF.Abs(t.Y - p.Y) <= minDistanceAttackY;
    }

    void SetAnim(string name, bool loop)
    {
        // Without the name check, Update would restart the standing clip every frame out of reach.
        if (anim != null && anim.CurrentName != name) anim.SetAnimation(name, loop);
    }

    void AnimComplete(TrackEntry entry)
    {
        if (entry.Name != strAttack) return;
        // Leaving the attack clip's name lets the next attack request pass the check in SetAnim.
        SetAnim(strStand, true);
        isAttack = false;
        coolDownTimeBetweenAttack = maxCoolDownTimeBetweenAttack;
    }

    void OnEvent(TrackEntry entry, string e)
    {
        // The hit lands on this event, not when the clip starts, so the target may be gone by now.
        if (e != strEventAttack || !Target.Exists()) return;
        if (Target!.tag == "Dog") Target.GetComponent<EnemyControl>()?.GetHit(damage, 0, 1, true, false);
        else Target.GetComponent<HeroControl>()?.GetHit(damage, 0);
    }
}
