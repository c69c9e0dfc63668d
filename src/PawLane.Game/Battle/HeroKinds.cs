using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

// The thirty hero kinds. A kind picks its attack animation and what its skill does where the
// shared spawner does not serve. Melee or bullet, the skill's shape, counts, gaps, shake, damage
// and the numbers of heals, buffs, stuns and summons come from the hero and skill tables.

public class Hero_1 : HeroControl
{
    public Hero_1() { idHero = 1; attackStyle = AttackStyle.Alternating; }
}

public class Hero_2 : HeroControl
{
    public Hero_2() { idHero = 2; attackStyle = AttackStyle.Alternating; }
}

public class Hero_3 : HeroControl
{
    public Hero_3() { idHero = 3; attackStyle = AttackStyle.Alternating; }
}

public class Hero_4 : HeroControl
{
    public Hero_4() { idHero = 4; attackStyle = AttackStyle.Alternating; skillMirrored = false; }
}

public class Hero_5 : HeroControl
{
    public Hero_5() { idHero = 5; attackStyle = AttackStyle.Attack1; blowStyle = BlowStyle.None; }
}

public class Hero_6 : HeroControl
{
    public Hero_6() { idHero = 6; attackStyle = AttackStyle.Alternating; }
}

public class Hero_7 : HeroControl
{
    public Hero_7() { idHero = 7; attackStyle = AttackStyle.Attack1; skillScaled = false; }
}

public class Hero_8 : HeroControl
{
    public Hero_8() { idHero = 8; attackStyle = AttackStyle.Attack1; }

    /// <summary>Every foe stands stunned for the skill table's seconds of the card level (3, 4, 5).</summary>
    public override void SpawnSkill() => SpawnStun();

    public void SpawnStun()
    {
        float time = SkillRow.Value(levelSkillHero - 1);
        foreach (var o in Foes.ToArray())
        {
            if (!Alive(o)) continue;
            o.RequireComponent<BattleActor>().SetStun(time);
        }
    }
}

public class Hero_9 : HeroControl
{
    public Hero_9() { idHero = 9; attackStyle = AttackStyle.Attack2; }
}

public class Hero_10 : HeroControl
{
    public Hero_10() { idHero = 10; attackStyle = AttackStyle.Attack1; }
}

public class Hero_11 : HeroControl
{
    public Hero_11() { idHero = 11; attackStyle = AttackStyle.Attack1; }

    /// <summary>Heal per skill for every hero of its side (the skill table's value).</summary>
    public int healingValue;

    public override void SpawnSkill() => HealingTeam();

    public void HealingTeam()
    {
        foreach (var o in OwnSide.ToArray())
        {
            var h = o.Exists() ? o.GetComponent<HeroControl>() : null;
            if (h == null) continue;
            h.Healing(healingValue);
            if (skillPrefabs != null) SpawnPlainEffect(skillPrefabs, h.position, 1f, h.gameObject);
        }
    }
}

public class Hero_12 : HeroControl
{
    public Hero_12() { idHero = 12; attackStyle = AttackStyle.Attack1; }

    /// <summary>Damage added to every hero of its side for the skill's effect time (the skill table's).</summary>
    public int buffDamageValue;
    public float timeBuffDamage;

    public override void SpawnSkill() => BuffDamage();

    public void BuffDamage()
    {
        foreach (var o in OwnSide.ToArray())
            if (o.Exists()) o.RequireComponent<HeroControl>().SetBuffDamage(buffDamageValue, timeBuffDamage);
    }
}

public class Hero_13 : HeroControl
{
    public Hero_13() { idHero = 13; attackStyle = AttackStyle.Alternating; }

    public Asset? trooperPrefabs;
    public GameObject? trooperObject;

    /// <summary>
    /// A guard with a share of the hero's health and damage per card level (the skill table's
    /// divisors: a fifth and a tenth); the old one falls.
    /// </summary>
    public override void SpawnSkill()
    {
        int level = levelSkillHero;
        var row = SkillRow;
        var p = position;
        SpawnPlainEffect(skillPrefabs, new Vector3(p.X + skillPoint.X, p.Y + skillPoint.Y, p.Y - 0.05f), 1f);
        if (trooperObject.Exists()) trooperObject.RequireComponent<Trooper_13>().TrooperDie();
        if (trooperPrefabs == null) return;
        var t = Host.Instantiate(trooperPrefabs, new Vector3(p.X + 0.5f, p.Y, p.Y));
        t.RequireComponent<Trooper_13>().GetObject(_ObjectGame, level * (healthNow / row.Value(0)), level * (damageNow / row.Value(1)), isBoss);
        trooperObject = t;
        _ObjectGame.trooper13 = t;
    }
}

public class Hero_14 : HeroControl
{
    public Hero_14() { idHero = 14; attackStyle = AttackStyle.Attack1; }

    /// <summary>Armour given to every hero of its side, and for how long (the skill table's).</summary>
    public int buffArmorValue;
    public float timeBuffArmor;

    public override void SpawnSkill() => BuffArmor();

    public void BuffArmor()
    {
        foreach (var o in OwnSide.ToArray())
            if (o.Exists()) o.RequireComponent<HeroControl>().SetBuffArmor(buffArmorValue, timeBuffArmor);
    }
}

public class Hero_15 : HeroControl
{
    public Hero_15() { idHero = 15; attackStyle = AttackStyle.Attack1; }
}

public class Hero_16 : HeroControl
{
    public Hero_16() { idHero = 16; attackStyle = AttackStyle.Alternating; }
}

public class Hero_17 : HeroControl
{
    public Hero_17() { idHero = 17; attackStyle = AttackStyle.Alternating; skillScaled = false; skillEdgeDelay = 0.6f; }
}

public class Hero_18 : HeroControl
{
    public Hero_18() { idHero = 18; attackStyle = AttackStyle.Alternating; }
}

public class hero_19 : HeroControl
{
    public hero_19() { idHero = 19; attackStyle = AttackStyle.Alternating; }
}

public class Hero_20 : HeroControl
{
    public Hero_20() { idHero = 20; attackStyle = AttackStyle.Attack1; }
}

public class Hero_21 : HeroControl
{
    public Hero_21() { idHero = 21; attackStyle = AttackStyle.Attack1; }
}

public class Hero_22 : HeroControl
{
    public Hero_22() { idHero = 22; attackStyle = AttackStyle.Attack1; }

    /// <summary>Every other hero of its side gains rage as if a card of the skill table's level for this card level were played for it.</summary>
    public override void SpawnSkill()
    {
        var p = position;
        float dx = IsOpponent ? -skillPoint.X : skillPoint.X;
        SpawnPlainEffect(skillPrefabs, new Vector3(p.X + dx, p.Y + skillPoint.Y, p.Y - 0.05f), 1.2f, gameObject);
        foreach (var o in OwnSide.ToArray())
        {
            if (o == gameObject || !Alive(o)) continue;
            o.RequireComponent<HeroControl>().SetRage(SkillRow.Value(levelSkillHero - 1));
        }
    }
}

public class Hero_23 : HeroControl
{
    public Hero_23() { idHero = 23; attackStyle = AttackStyle.Alternating; skillMirrored = false; }
}

public class Hero_24 : HeroControl
{
    public Hero_24() { idHero = 24; attackStyle = AttackStyle.Attack1; rainFromPointY = true; }
}

public class Hero_25 : HeroControl
{
    public Hero_25() { idHero = 25; attackStyle = AttackStyle.Attack1; skillMirrored = false; }
}

public class Hero_26 : HeroControl
{
    public Hero_26() { idHero = 26; attackStyle = AttackStyle.Attack1; skillMirrored = false; skillScaled = false; }
}

public class Hero_27 : HeroControl
{
    public Hero_27() { idHero = 27; attackStyle = AttackStyle.Alternating; }

    public override void SpawnSkill() => SetDamageSkill();

    /// <summary>
    /// A lunge at the target: it lands when the target stands on the hero's row (within reach along y),
    /// near or far along x.
    /// </summary>
    public void SetDamageSkill()
    {
        if (!Target.Exists()) return;
        var t = Target!;
        if (MathF.Abs(t.position.Y - position.Y) > minDistanceAttackY) return;
        int damage = ReturnDamage(levelSkillHero);
        // A dog may flinch as from a blow; a hero does not.
        t.RequireComponent<IDamageable>().TakeHit(new Hit(damage, 0, true, Hit.DogFlinch(typeAttack, skillHurt), Flinch.Never));
        var at = t.position;
        SpawnPlainEffect(skillPrefabs, new Vector3(at.X, at.Y, at.Y - 0.05f), 0.6f);
    }
}

public class Hero_28 : HeroControl
{
    public Hero_28() { idHero = 28; attackStyle = AttackStyle.Attack1; skillMirrored = false; }
}

public class Hero_29 : HeroControl
{
    public Hero_29() { idHero = 29; attackStyle = AttackStyle.Attack1; skillMirrored = false; }
}

public class Hero_30 : HeroControl
{
    public Hero_30() { idHero = 30; attackStyle = AttackStyle.Alternating; }

    public Asset? trooperPrefabs;
    public GameObject? trooperObject;

    /// <summary>A striker at the hero's side for the skill's effect time, replaced by each skill; it fights the hero's target.</summary>
    public override void SpawnSkill()
    {
        if (trooperObject.Exists()) Host.Destroy(trooperObject);
        trooperObject = null;
        if (trooperPrefabs == null) return;
        var t = Host.Instantiate(trooperPrefabs, position, gameObject);
        t.localPosition = Vector3.Zero;
        var striker = t.GetComponent<Trooper_30>();
        if (striker != null) striker.timeDestroy = SkillRow.effectTime;
        trooperObject = t;
        FeedTrooper();
    }

    public override void Update()
    {
        base.Update();
        FeedTrooper();
    }

    void FeedTrooper()
    {
        if (!trooperObject.Exists()) return;
        trooperObject.RequireComponent<Trooper_30>().GetObject(Target, minDistanceAttackX, minDistanceAttackY, levelSkillHero * (damageNow / SkillRow.Value(0)), isBoss);
    }
}
