using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>
/// Base of a hero's skill objects: who released it, its own animation ("TX_hero_" + kind) and the
/// damage of each hit. An opponent's object faces left and hits the player's heroes.
/// </summary>
public class SkillControl : Behaviour
{
    public GameObject? hero;
    public string strSkill = "";
    public int damageSkill;
    public bool isBoss;

    // Taken from the hero when armed: an object keeps its side and flinch rule after its hero is gone.
    public Side side = Side.Player;
    public bool skillHurt;

    public void GetObject(GameObject? _hero, int idHero, int damageSkill)
    {
        hero = _hero;
        strSkill = "TX_hero_" + idHero;
        this.damageSkill = damageSkill;
        if (!_hero.Exists()) return;
        var p = position;
        position = new Vector3(p.X, p.Y, _hero.position.Z - 0.01f);
        var h = _hero.GetComponent<HeroControl>();
        if (h == null) return;
        side = h.Side;
        skillHurt = h.skillHurt;
        if (h.isBoss)
        {
            isBoss = true;
            gameObject.localScale = new Vector2(-gameObject.localScale.X, gameObject.localScale.Y);
        }
    }

    /// <summary>A hero or dog of the other side that is still alive (summons are not caught by skill objects).</summary>
    public static BattleActor? Victim(GameObject o, Side side) =>
        o.GetComponent<BattleActor>() is { } a && a.Side.IsFoeOf(side) && !a.IsDying ? a : null;
}

/// <summary>A wave that travels 13 units along the lane and hits everything it crosses (kind 24's stops at its first).</summary>
public class Skill_1 : SkillControl
{
    public int idSkill;
    public float speed = 4.5f;
    public float startPosX;
    public float maxDistanceMoveX = 13f;
    public Vector2 dir = new(1f, 0f);

    public override void Start()
    {
        startPosX = position.X;
        dir = isBoss ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
    }

    public override void Update()
    {
        var p = position;
        float x = p.X + dir.X * speed * Host.Time.deltaTime;
        position = new Vector3(x, p.Y + dir.Y * speed * Host.Time.deltaTime, p.Z);
        float moved = isBoss ? MathF.Abs(x - startPosX) : x - startPosX;
        if (moved >= maxDistanceMoveX) Host.Destroy(gameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || gameObject.IsDestroyed) return;
        if (Victim(other.gameObject, side) is not { } victim) return;
        victim.TakeHit(Hit.Wave(damageSkill));
        if (idSkill == 24) Host.Destroy(gameObject);
    }
}

/// <summary>An animated area: hits whatever enters it while its animation plays, then goes.</summary>
public class Skill_2 : SkillControl
{
    public SkeletonAnimation? anim;

    public override void Awake()
    {
        if (anim != null) anim.Complete += AnimComplete;
    }

    public void AnimComplete(TrackEntry entry)
    {
        if (entry.Name == strSkill) Host.Destroy(gameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || gameObject.IsDestroyed) return;
        if (Victim(other.gameObject, side) is not { } victim) return;
        // The opponent's area lands a fixed blow of 101 on the player's hero before its own damage.
        if (side == Side.Opponent) victim.TakeHit(new Hit(101));
        victim.TakeHit(Hit.Area(damageSkill, skillHurt));
    }
}
