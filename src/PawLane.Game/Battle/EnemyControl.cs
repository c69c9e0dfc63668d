using PawLane.Game.Platform;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// A dog: walks in from the right, picks the nearest hero (or the trooper), attacks on a pause,
/// flinches, can be stunned; bosses (the enemy table's boss flag) cycle their three attacks with rage.
/// </summary>
public class EnemyControl : BattleActor
{
    public int idDog;
    public float maxCoolDownTimeBetweenAttack = 1f;
    public string strAttack1 = "npc_gongji";
    public string strAttack2 = "npc_gongji2";
    public string strAttack3 = "npc_gongji3";
    public GameObject stunPos = null!;
    public int maxHealth;
    public int damageEnemy;
    public int rageValue = 10;
    public int idAttack;

    // Asset settings from the enemy table: a shooter's blow is a bullet; a boss with three attack
    // clips picks the one its rage has reached.
    public bool shoots;
    public bool rageAttacks;
    public Asset? bulletPrefab;
    public GameObject? bulletPoint;

    public EnemyControl() : base(stand: "npc_daiji", move: "npc_paobu", hurt: "npc_shouji", die: "npc_siwang") { }

    public bool IsBoss => BattleTables.Enemy(idDog).IsBoss;

    public void GetObject(ObjectGameManager objectGame, UIGameManager uiGame)
    {
        _ObjectGame = objectGame;
        _UIGame = uiGame;
    }

    public override void Start()
    {
        anim.Complete += AnimComplete;
        anim.Event += OnEvent;
        GetData();
        UpdateTarget();
        InvokeRepeating(UpdateTarget, 1f, 1f);
    }

    public void GetData()
    {
        int[] p = EnemyRecipe.Instance.GetEnemyProperty(idDog);
        maxHealth = healthNow = p[0];
        damageEnemy = p[1];
        var row = BattleTables.Enemy(idDog);
        minDistanceAttackX = row.distanceAttack / 100f;
        minDistanceAttackY = row.distanceFindY / 100f;
        speed = row.speed / 100f;
        if (IsBoss)
        {
            healthBarImageUI = _UIGame.healthBarBossImage;
            rageBarImageUI = _UIGame.rageBarBossImage;
        }
    }

    // Nearest hero (the later one on a tie); the trooper wins when at least as near.
    public void UpdateTarget()
    {
        var heroes = _ObjectGame.lstHero;
        var p = position;
        GameObject? best = null;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (!h.Exists()) continue;
            float d = DistanceSq(p, h.position);
            if (d <= bestD) { best = h; bestD = d; }
        }
        var trooper = _ObjectGame.trooper13;
        if (trooper.Exists() && (best == null || DistanceSq(p, trooper.position) <= bestD)) best = trooper;
        if (best != null) Target = best;
    }

    static float DistanceSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    public override void Update()
    {
        EnemyStep();
        // An attack already under way is driven again so that a boss whose attack changed
        // mid-swing switches clips; after a defeat the dogs only walk.
        if (isAttack && !isDie && !_ObjectGame.isLose) Attack();
    }

    /// <summary>The shared per-frame step: one case for the state that governs.</summary>
    protected void EnemyStep()
    {
        switch (Governing)
        {
            case ActorState.Dying:
                break;
            case var _ when _ObjectGame.isLose:
                SetAnim(strMove, true);
                break;
            case ActorState.Frozen:
                SetAnim(strStand, true);
                KeepDepth();
                break;
            case ActorState.Stunned:
            case ActorState.Hurt:
                KeepDepth();
                break;
            default:
                if (!Target.Exists())
                {
                    UpdateTarget();
                    StepLeft();
                }
                else ContainsTarget();
                KeepDepth();
                break;
        }
        ClampToChallenge();
    }

    void StepLeft()
    {
        dir = new Vector2(-1f, 0f);
        var p = position;
        position = new Vector3(p.X - speed * Dt, p.Y, p.Z);
        SetAnim(strMove, true);
    }

    void ContainsTarget()
    {
        if (isAttack || WalkToTarget()) return;
        if (coolDownTimeBetweenAttack >= 0)
        {
            coolDownTimeBetweenAttack -= Dt;
            SetAnim(strStand, true);
        }
        else
        {
            if (_ObjectGame.tutorial.HoldsAttack(this)) return;
            Attack();
        }
    }

    /// <summary>Starts (or keeps playing) this kind's attack.</summary>
    public virtual void Attack()
    {
        isAttack = true;
        SetAnim(AttackClip(), false);
    }

    string AttackClip() =>
        !rageAttacks ? strAttack1 : idAttack switch { 1 => strAttack2, 2 => strAttack3, _ => strAttack1 };

    public virtual void AnimComplete(TrackEntry entry)
    {
        string name = entry.Name;
        if (name == strAttack1 || name == strAttack2 || name == strAttack3)
        {
            isAttack = false;
            coolDownTimeBetweenAttack = maxCoolDownTimeBetweenAttack;
        }
        else if (name == strDie)
        {
            RemoveFrom(_ObjectGame.lstEnemy);
        }
        else if (name == strHurt)
        {
            isHurt = false;
            SetAnim(strStand, true);
        }
    }

    public virtual void OnEvent(TrackEntry entry, string e)
    {
        if (e == strEventAttack) LandBlow();
    }

    void LandBlow()
    {
        if (shoots) SpawnBullet();
        else SetDamage();
    }

    public void SetDamage()
    {
        if (!Target.Exists()) return;
        var victim = Target.GetComponent<IDamageable>();
        if (victim != null && victim.Side.IsFoeOf(Side)) victim.TakeHit(Hit.Bite(damageEnemy));
    }

    public void SpawnBullet()
    {
        if (bulletPrefab == null || !Target.Exists()) return;
        var from = bulletPoint != null ? bulletPoint.position : position;
        var b = Host.Instantiate(bulletPrefab, from);
        b.RequireComponent<EnemyBulletControl>().GetObject(Target!, damageEnemy, gameObject);
    }

    public override void SetAnim(string name, bool loop)
    {
        // A flinch ends when its clip ends or is replaced (by a stun, say), never later.
        if (anim.CurrentName == strHurt && name != strHurt) isHurt = false;
        base.SetAnim(name, loop);
    }

    // ---- hits ----

    public override Side Side => Side.Enemy;
    public override int MaxHealth => maxHealth;

    /// <summary>Ignored while dying; else maybe a flinch, the damage (doubled on a critical hit) and a boss's rage.</summary>
    public override void TakeHit(in Hit hit)
    {
        if (isDie) return;
        if (hit.dog != Flinch.Never && !isAttack && (hit.dog == Flinch.Always || Host.Random.Range(0, 100) <= 30)) Hurt();
        SetHealth(hit.damage, hit.crit, hit.skill);
        // A boss's full rage moves it on to its next attack.
        if (IsBoss && AddRage(rageValue)) idAttack = (idAttack + 1) % 3;
    }

    void SetHealth(int damage, int crit, bool isSkill)
    {
        Host.Audio.PlaySound("Button", "hit");
        bool isCrit = Host.Random.Range(0, 100) < crit;
        healthNow -= isCrit ? damage * 2 : damage;

        var fly = Host.Instantiate(_ObjectGame.flyHealthEnemy[isSkill ? 1 : 0], position + new Vector3(0f, 1.5f, 0f));
        fly.RequireComponent<FlyHealthEnemy>().GetObject(damage, isCrit);
        var hit = Host.Instantiate(_ObjectGame.effectHit, midPos.position + new Vector3(0f, 0.2f, -0.01f));
        Host.Destroy(hit, 0.267f);

        TweenHealthBars(maxHealth);

        if (healthNow <= maxHealth / 2) _ObjectGame.tutorial.AtHalfHealth(this);
        if (healthNow <= 0)
        {
            isDie = true;
            isAttack = false;
            SetAnim(strDie, false);
        }
    }

    public void Hurt() => StartFlinch(0.7f);

    protected override Vector3 StunSpot()
    {
        var p = position;
        return new Vector3(p.X, stunPos.position.Y, p.Y - 0.1f);
    }
}
