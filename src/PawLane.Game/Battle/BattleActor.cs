using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Battle;

/// <summary>What an actor is doing. Holds can overlap (a stunned dog may be flinching too), so an
/// actor keeps them as one set and acts each frame on the one that governs.</summary>
[Flags]
public enum ActorState
{
    None = 0,
    Attacking = 1,
    /// <summary>Skill cards queued or playing (heroes).</summary>
    Skill = 2,
    Hurt = 4,
    Stunned = 8,
    /// <summary>Held still by the tutorial.</summary>
    Frozen = 16,
    Dying = 32,
}

/// <summary>
/// What cats and dogs share on the field: their clips, walking up to a target, keeping the draw
/// order and the challenge bounds, the health and rage bars, the flinch and the stun.
/// </summary>
public abstract class BattleActor : Behaviour, IDamageable
{
    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public SkeletonAnimation anim = null!;
    public GameObject? Target;
    public GameObject midPos = null!;
    public string strStand, strMove, strHurt, strDie;
    public string strEventAttack = "attack";
    public float maxClampXChallenge;
    public float minClampXChallenge;
    public ActorState state;
    public bool isDie { get => Is(ActorState.Dying); set => Set(ActorState.Dying, value); }
    public bool isAttack { get => Is(ActorState.Attacking); set => Set(ActorState.Attacking, value); }
    public bool isHurt { get => Is(ActorState.Hurt); set => Set(ActorState.Hurt, value); }
    public bool isStop { get => Is(ActorState.Frozen); set => Set(ActorState.Frozen, value); }
    public bool isStun { get => Is(ActorState.Stunned); set => Set(ActorState.Stunned, value); }
    public GameObject? stunObject;
    public readonly TimedBuffs buffs;
    public float speed;
    public Vector2 dir;
    public float minDistanceAttackX;
    public float minDistanceAttackY;
    public float coolDownTimeBetweenAttack;
    public FillImage? healthBarImage;
    public FillImage? healthBarImageUI;
    public FillImage? rageBarImageUI;
    public int healthNow;
    public int rageNow;
    public int maxRage = 100;

    Tween? healthTween, healthTweenUI, rageTween;

    protected BattleActor(string stand, string move, string hurt, string die)
    {
        buffs = new TimedBuffs(this);
        strStand = stand;
        strMove = move;
        strHurt = hurt;
        strDie = die;
    }

    protected float Dt => Host.Time.deltaTime;

    bool Is(ActorState s) => (state & s) != 0;
    void Set(ActorState s, bool on) => state = on ? state | s : state & ~s;

    /// <summary>
    /// The one state that decides this frame when several hold at once: dying over frozen over
    /// stunned over flinching over attacking (None: free to walk, aim and attack). A queued skill
    /// is not among them; it waits until the actor is free or attacking.
    /// </summary>
    public ActorState Governing =>
        Is(ActorState.Dying) ? ActorState.Dying
        : Is(ActorState.Frozen) ? ActorState.Frozen
        : Is(ActorState.Stunned) ? ActorState.Stunned
        : Is(ActorState.Hurt) ? ActorState.Hurt
        : Is(ActorState.Attacking) ? ActorState.Attacking
        : ActorState.None;

    public abstract Side Side { get; }
    public bool IsDying => isDie;
    public abstract int MaxHealth { get; }
    public abstract void TakeHit(in Hit hit);

    /// <summary>A clip starts only when it changes; death is never replaced.</summary>
    public virtual void SetAnim(string name, bool loop)
    {
        if (anim.CurrentName == name || anim.CurrentName == strDie) return;
        anim.SetAnimation(name, loop);
    }

    // Nearer actors draw over farther ones.
    protected void KeepDepth()
    {
        var p = position;
        position = new Vector3(p.X, p.Y, p.Y);
    }

    protected void ClampToChallenge()
    {
        if (!BattleRequest.Of(Host).IsChallenge || maxClampXChallenge <= 0) return;
        var p = position;
        float x = Math.Clamp(p.X, minClampXChallenge, maxClampXChallenge);
        if (x != p.X) position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Walks towards the target while it is out of reach; false once it is in reach.</summary>
    protected bool WalkToTarget()
    {
        var p = position;
        var t = Target!.position;
        float dx = MathF.Abs(p.X - t.X), dy = MathF.Abs(p.Y - t.Y);
        if (dx <= minDistanceAttackX && dy <= minDistanceAttackY) return false;
        // Level off vertically when only the height is wrong, else head straight for it.
        if (dx <= minDistanceAttackX)
            dir = p.Y > t.Y ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
        else
            dir = new Vector2(t.X - p.X, t.Y - p.Y);
        float len = dir.Length();
        if (len > 0f)
        {
            Vector2 move = dir / len * (speed * Dt);
            position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
        }
        SetAnim(strMove, true);
        return true;
    }

    protected void TweenHealthBars(int maxHealth)
    {
        float fill = maxHealth > 0 ? Math.Max(0f, (float)healthNow / maxHealth) : 0f;
        healthTween?.Kill();
        healthTweenUI?.Kill();
        if (healthBarImage != null) healthTween = Tween.Fill(healthBarImage, fill, 0.3f);
        if (healthBarImageUI != null) healthTweenUI = Tween.Fill(healthBarImageUI, fill, 0.3f);
    }

    /// <summary>Adds rage and moves the bar; true when the bar was full and has emptied.</summary>
    protected bool AddRage(int amount)
    {
        rageNow += amount;
        rageTween?.Kill();
        if (rageNow < maxRage)
        {
            if (rageBarImageUI != null) rageTween = Tween.Fill(rageBarImageUI, (float)rageNow / maxRage, 0.3f);
            return false;
        }
        rageNow = 0;
        rageTween = null;
        if (rageBarImageUI != null) rageBarImageUI.fillAmount = 0f;
        return true;
    }

    /// <summary>Plays the flinch and pushes the actor by <paramref name="push"/>; false if it cannot flinch now.</summary>
    protected bool StartFlinch(float push)
    {
        if (isHurt || isDie) return false;
        isHurt = true;
        SetAnim(strHurt, false);
        var p = position;
        Tween.Move(gameObject, new Vector3(p.X + push, p.Y, p.Z), 0.2f);
        return true;
    }

    protected void RemoveFrom(List<GameObject> side)
    {
        side.Remove(gameObject);
        Host.Destroy(gameObject);
    }

    /// <summary>Where the stun marker sits on this actor.</summary>
    protected abstract Vector3 StunSpot();

    // A new stun replaces one under way, with its marker.
    public void SetStun(float timeStun)
    {
        if (buffs.Has(Buff.Stun))
        {
            buffs.Stop(Buff.Stun);
            isStun = false;
            if (stunObject.Exists()) Host.Destroy(stunObject);
        }
        isStun = true;
        isAttack = false;
        SetAnim(strMove, true);
        stunObject = Host.Instantiate(_ObjectGame.stunEffect, StunSpot(), gameObject);
        buffs.Start(Buff.Stun, EndStun(timeStun), replace: true);
    }

    IEnumerator<object?> EndStun(float time)
    {
        yield return Wait.Seconds(time);
        if (stunObject.Exists()) Host.Destroy(stunObject);
        isStun = false;
        coolDownTimeBetweenAttack = 0.2f;
    }
}
