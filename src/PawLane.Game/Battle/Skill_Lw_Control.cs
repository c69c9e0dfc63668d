using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// Base of the special-skill objects: it passes through the other side and hits every victim it
/// touches until the special skill removes it. Object 7 takes a share of each victim's health.
/// </summary>
public class Skill_Lw_Control : Behaviour
{
    public int id;
    public int damageHero;
    public GameObject? hero;

    // Taken from the caster when armed, so the object keeps working after the caster is gone.
    public Side userSide = Side.Player;
    public int userIdHero;

    public void GetObject(int damageHero, GameObject? hero)
    {
        this.damageHero = damageHero;
        this.hero = hero;
        var h = hero.Exists() ? hero.GetComponent<HeroControl>() : null;
        if (h == null) return;
        userSide = h.Side;
        userIdHero = h.idHero;
    }

    /// <summary>Percent of the victim's maximum health taken by object 7: the value of the special skill the caster's kind has saved.</summary>
    public float SharePercent()
    {
        var data = DataManager.Instance;
        if (data == null) return 0f;
        var rows = data.skillHeroData_Lw_Get.lstSkill_Lw_Get;
        int saved = userIdHero >= 1 && userIdHero <= HeroInfo_Save.HeroCount ? BattleRequest.Of(Host).OwnHero(data, userIdHero).idSkill_Lw : 0;
        int row = saved >= 1 && saved <= rows.Count ? saved : id;
        return row >= 1 && row <= rows.Count ? rows[row - 1].percentIndex : 0f;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || gameObject.IsDestroyed) return;
        if (SkillControl.Victim(other.gameObject, userSide) is not { } victim) return;
        int damage = id == 7 ? (int)(SharePercent() * victim.MaxHealth / 100f) : damageHero;
        // A dog flinches for certain; a hero may.
        victim.TakeHit(new Hit(damage, 0, true, Flinch.Always, Flinch.Chance));
    }
}

/// <summary>Runs right across the field.</summary>
public class Skill_Lw_07 : Skill_Lw_Control
{
    public float speed = 5f;

    public override void Update()
    {
        var p = position;
        position = new Vector3(p.X + speed * Host.Time.deltaTime, p.Y, p.Z);
    }
}

/// <summary>Patrols the visible width: turns back 5 units either side of the camera's centre.</summary>
public class Skill_Lw_08 : Skill_Lw_Control
{
    public CameraControl? _Cam;
    public float speed = 5f;
    public Vector2 dir = new(1f, 0f);

    public override void Start()
    {
        if (_Cam == null && hero.Exists()) _Cam = hero.GetComponent<HeroControl>()?._Cam;
    }

    public override void Update()
    {
        var p = position;
        if (_Cam != null)
        {
            float cx = _Cam.PositionX;
            if (p.X >= cx + 5f) dir = new Vector2(-1f, 0f);
            else if (p.X <= cx - 5f) dir = new Vector2(1f, 0f);
        }
        float step = speed * Host.Time.deltaTime;
        position = new Vector3(p.X + dir.X * step, p.Y + dir.Y * step, p.Z);
    }
}

/// <summary>Stays where it was made.</summary>
public class Skill_Lw_09 : Skill_Lw_Control
{
}
