using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>
/// Hero 13's summoned guard: walks forward, fights the nearest foe within 5 units, has health of its
/// own and leaves when killed or, at a 3 s check, when the battle has no heroes or no enemies left.
/// </summary>
public class Trooper_13 : Trooper, IDamageable
{
    public ObjectGameManager _ObjectGame = null!;
    public bool isSetAnim;
    public GameObject midPos = null!;
    public bool isDie;
    public Vector2 dir;
    public float speed = 2f;
    public float radius = 5f;
    public string strMove = "hero_paobu";
    public string strDie = "hero_siwang";
    public FillImage? healthBarImage;
    public int maxHealth;
    public int health;
    public float maxCoolDownTime = 3f;
    public float coolDownTime = 3f;

    public Trooper_13() : base(attack: "hero_gongji", maxCoolDownTimeBetweenAttack: 0.65f) { }

    public void GetObject(ObjectGameManager objectGame, int health, int damage, bool isBoss)
    {
        _ObjectGame = objectGame;
        maxHealth = this.health = health;
        this.damage = damage;
        TakeSide(isBoss);
    }

    public override void Update()
    {
        float dt = Host.Time.deltaTime;
        if (!isDie && _ObjectGame != null)
        {
            if (!Target.Exists())
            {
                UpdateTarget();
                var p = position;
                dir = new Vector2(isBoss ? -1f : 1f, 0f);
                position = new Vector3(p.X + dir.X * speed * dt, p.Y, p.Z);
                SetAnim(strMove, true);
                isAttack = false;
            }
            else
            {
                ContainsTarget(dt);
            }
        }
        if (coolDownTime >= 0f) coolDownTime -= dt;
        else CheckEndBattle();
        var q = position;
        position = new Vector3(q.X, q.Y, q.Y);
    }

    /// <summary>Nearest foe within sight of midPos; on equal distance the earlier one wins. None in sight: keep walking.</summary>
    public void UpdateTarget()
    {
        var list = isBoss ? _ObjectGame.lstHero : _ObjectGame.lstEnemy;
        var from = midPos != null ? midPos.position : position;
        float best = radius * radius;
        GameObject? found = null;
        foreach (var o in list)
        {
            if (!o.Exists()) continue;
            var p = o.position;
            float dx = p.X - from.X, dy = p.Y - from.Y;
            float d = dx * dx + dy * dy;
            if (d <= best && (found == null || d < best)) { found = o; best = d; }
        }
        if (found != null) Target = found;
    }

    void ContainsTarget(float dt)
    {
        if (isAttack) return;
        if (InReach())
        {
            AttackWhenReady(dt);
            return;
        }
        var p = position;
        var t = Target!.position;
        float dx = t.X - p.X, dy = t.Y - p.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len > 0f) position = new Vector3(p.X + dx / len * speed * dt, p.Y + dy / len * speed * dt, p.Z);
        SetAnim(strMove, true);
    }

    /// <summary>The attack clip starts afresh once per attack; other clips only when they change. Death is never replaced.</summary>
    protected override void SetAnim(string name, bool loop)
    {
        if (anim == null || anim.CurrentName == strDie) return;
        if (name != strAttack) base.SetAnim(name, loop);
        else if (!isSetAnim)
        {
            isSetAnim = true;
            anim.SetAnimation(name, loop);
        }
    }

    protected override void AnimComplete(TrackEntry entry)
    {
        if (entry.Name == strAttack)
        {
            isSetAnim = false;
            EndAttack();
        }
        else if (entry.Name == strDie)
        {
            Host.Destroy(gameObject);
        }
    }

    protected override void OnEvent(TrackEntry entry, string e)
    {
        if (e == strEventAttack && !isDie) Strike();
    }

    /// <summary>Every 3 s: with heroes and enemies both left, wait again; otherwise the guard leaves.</summary>
    void CheckEndBattle()
    {
        if (_ObjectGame != null && _ObjectGame.lstHero.Count > 0 && _ObjectGame.lstEnemy.Count > 0)
        {
            coolDownTime = maxCoolDownTime;
            return;
        }
        TrooperDie();
    }

    public Side Side => isBoss ? Side.Opponent : Side.Player;
    public bool IsDying => isDie;
    public int MaxHealth => maxHealth;

    /// <summary>The guard neither dodges nor flinches: every hit comes off its health.</summary>
    public void TakeHit(in Hit hit) => SetHealth(hit.damage);

    public void SetHealth(int damageEnemy)
    {
        health -= damageEnemy;
        if (_ObjectGame != null && _ObjectGame.flyHealthHero != null)
        {
            var fly = Host.Instantiate(_ObjectGame.flyHealthHero, position + new Vector3(0f, 1.5f, 0f));
            fly.RequireComponent<FlyHealthHero>().GetObject(damageEnemy);
        }
        if (healthBarImage != null) healthBarImage.fillAmount = maxHealth > 0 ? Math.Max(0f, (float)health / maxHealth) : 0f;
        if (health <= 0) TrooperDie();
    }

    public virtual void TrooperDie()
    {
        isDie = true;
        isAttack = false;
        SetAnim(strDie, false);
    }
}
