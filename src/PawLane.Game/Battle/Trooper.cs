using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>
/// What the summoned helpers share: the side they fight for, their reach, the attack with its pause
/// and the blow that lands on the clip's attack event.
/// </summary>
public abstract class Trooper : Behaviour
{
    public bool isBoss;
    public SkeletonAnimation anim = null!;
    public GameObject? Target;
    public int damage;
    public string strAttack;
    public string strEventAttack = "attack";
    public bool isAttack;
    public float coolDownTimeBetweenAttack;
    public float maxCoolDownTimeBetweenAttack;
    public float minDistanceAttackX = 2.5f;
    public float minDistanceAttackY = 0.25f;

    protected Trooper(string attack, float maxCoolDownTimeBetweenAttack)
    {
        strAttack = attack;
        this.maxCoolDownTimeBetweenAttack = maxCoolDownTimeBetweenAttack;
    }

    // A boss's helper fights for the other side and faces left.
    protected void TakeSide(bool isBoss)
    {
        this.isBoss = isBoss;
        if (anim != null) anim.flipX = isBoss;
    }

    public override void Awake()
    {
        if (anim == null) return;
        anim.Complete += AnimComplete;
        anim.Event += OnEvent;
    }

    protected abstract void AnimComplete(TrackEntry entry);

    protected abstract void OnEvent(TrackEntry entry, string e);

    protected virtual void SetAnim(string name, bool loop)
    {
        if (anim != null && anim.CurrentName != name) anim.SetAnimation(name, loop);
    }

    protected bool InReach()
    {
        if (!Target.Exists()) return false;
        var p = position;
        var t = Target.position;
        return MathF.Abs(t.X - p.X) <= minDistanceAttackX && MathF.Abs(t.Y - p.Y) <= minDistanceAttackY;
    }

    protected void AttackWhenReady(float dt)
    {
        if (coolDownTimeBetweenAttack > 0f) coolDownTimeBetweenAttack -= dt;
        else
        {
            isAttack = true;
            SetAnim(strAttack, false);
        }
    }

    protected void EndAttack()
    {
        isAttack = false;
        coolDownTimeBetweenAttack = maxCoolDownTimeBetweenAttack;
    }

    // A dog takes the blow as a skill's (no flinch), a cat as a plain one.
    protected void Strike()
    {
        if (!Target.Exists()) return;
        Target.RequireComponent<IDamageable>().TakeHit(Hit.Wave(damage));
    }
}
