using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// The fifteen special skills a full rage bar earns. Allies are the heroes in the hero list when the
/// effect is applied (the caster and dying heroes included); foes are the enemy list. Who an effect
/// touches, its strength (percentIndex; products with a stat are truncated), how long it lasts and
/// how often it acts come from the special-skill table.
/// </summary>
public partial class HeroControl
{
    /// <summary>Ids 1-15 have an effect; any other id (a new save's 16-30) does nothing and earns no card.</summary>
    public static bool HasSpecialEffect(int idSkill) => idSkill >= 1 && idSkill <= 15;

    /// <summary>Percent index of special skill k (1-15).</summary>
    public static float PercentLw(int k) => BattleTables.Special(k).percentIndex;

    /// <summary>Seconds special skill k lasts (for its objects: the life of each one).</summary>
    static float TimeLw(int k) => BattleTables.Special(k).duration;

    /// <summary>How many times special skill k acts.</summary>
    static int CountLw(int k) => BattleTables.Special(k).count;

    /// <summary>Seconds between the ticks of a repeated effect: its ticks span its duration.</summary>
    static float TickLw(int k) => CountLw(k) > 1 ? TimeLw(k) / (CountLw(k) - 1) : 0f;

    static int Part(float p, int stat) => (int)(p * stat);

    bool IsDuel => BattleRequest.Of(Host).IsDuel;

    List<HeroControl> Allies()
    {
        var list = new List<HeroControl>();
        foreach (var o in _ObjectGame.lstHero)
        {
            var h = o.Exists() ? o.GetComponent<HeroControl>() : null;
            if (h != null) list.Add(h);
        }
        return list;
    }

    /// <summary>
    /// The heroes special skill k touches, as its table row names them: the caster ("self"), every
    /// ally ("allies") or the ally with the lowest health, the later one on a tie ("weakest_ally").
    /// </summary>
    List<HeroControl> Touched(int k)
    {
        switch (BattleTables.Special(k).target)
        {
            case "self": return new List<HeroControl> { this };
            case "weakest_ally":
            {
                HeroControl? weakest = null;
                foreach (var h in Allies())
                    if (weakest == null || h.healthNow <= weakest.healthNow) weakest = h;
                return weakest == null ? new List<HeroControl>() : new List<HeroControl> { weakest };
            }
            case "allies": return Allies();
            default: return new List<HeroControl>();
        }
    }

    public virtual void Skill_Lw(int idSkill)
    {
        if (!HasSpecialEffect(idSkill)) return;
        _ObjectGame.specialSkillsUsed++;
        switch (idSkill)
        {
            case 1: Skill_Lw_01(); break;
            case 2: Skill_Lw_02(); break;
            case 3: Skill_Lw_03(); break;
            case 4: Skill_Lw_04(); break;
            case 5: Skill_Lw_05(); break;
            case 6: Skill_Lw_06(); break;
            case 7: StartRoutine(DelaySpawnSkillLw07()); break;
            case 8: Skill_Lw_08(); break;
            case 9: Skill_Lw_09(); break;
            case 10: Skill_Lw_10(); break;
            case 11: Skill_Lw_11(); break;
            case 12: Skill_Lw_12(); break;
            case 13: Skill_Lw_13(); break;
            case 14: Skill_Lw_14(); break;
            case 15: Skill_Lw_15(); break;
        }
    }

    /// <summary>Heal the weakest ally (the later one on equal health) by a share of the caster's maximum health.</summary>
    public void Skill_Lw_01()
    {
        foreach (var h in Touched(1))
        {
            h.Healing(Part(PercentLw(1), maxHealthHero));
            h.ShowLwMarker(SkillAssets.FxHeal, 1f);
        }
    }

    /// <summary>The caster's damage rises for 6 s; the timer resets it to base whatever raised it since.</summary>
    public void Skill_Lw_02()
    {
        var touched = Touched(2);
        int add = Part(PercentLw(2), maxDamgeHero);
        foreach (var h in touched)
        {
            h.damageNow += add;
            h.ShowLwMarker(SkillAssets.FxBuffDamage, TimeLw(2));
        }
        buffs.Start(Buff.Fury, DelaySkill_Lw_02(touched), replace: false);
    }

    IEnumerator<object?> DelaySkill_Lw_02(List<HeroControl> touched)
    {
        yield return Wait.Seconds(TimeLw(2));
        foreach (var h in touched) h.damageNow = h.maxDamgeHero;
    }

    /// <summary>Every ally gains the same damage, a share of the caster's base damage, for 7 s.</summary>
    public void Skill_Lw_03()
    {
        int add = Part(PercentLw(3), maxDamgeHero);
        foreach (var h in Touched(3))
        {
            h.damageNow += add;
            h.ShowLwMarker(SkillAssets.FxBuffDamage, TimeLw(3));
        }
        buffs.Start(Buff.WarCry, DelaySkill_Lw_03(), replace: false);
    }

    IEnumerator<object?> DelaySkill_Lw_03()
    {
        yield return Wait.Seconds(TimeLw(3));
        foreach (var h in Allies()) h.damageNow = h.maxDamgeHero;
    }

    /// <summary>One blow on every foe, shown as a quake across the field.</summary>
    public void Skill_Lw_04()
    {
        int damage = Part(PercentLw(4), damageNow);
        var fx = LwPrefab(4);
        if (fx != null)
        {
            var o = Host.Instantiate(fx, new Vector3(_Cam.PositionX + 1f, -3.5f, -5f));
            Host.Destroy(o, 0.567f);
        }
        var hit = new Hit(damage, 0, true, Hit.DogFlinch(typeAttack, true), Flinch.Never);
        foreach (var foe in LivingFoes()) foe.TakeHit(hit);
    }

    /// <summary>Life steal for every ally for 10 s counted from the latest cast.</summary>
    public void Skill_Lw_05()
    {
        foreach (var h in Touched(5))
        {
            h.isBloodSucking = true;
            h.ShowLwMarker(SkillAssets.FxBloodSuck, TimeLw(5));
        }
        buffs.Start(Buff.LifeSteal, DelaySkill_Lw_05(), replace: true);
    }

    IEnumerator<object?> DelaySkill_Lw_05()
    {
        yield return Wait.Seconds(TimeLw(5));
        foreach (var h in Allies()) h.isBloodSucking = false;
    }

    /// <summary>Five blows on every foe, one a second; the damage is fixed when cast and a recast starts over.</summary>
    public void Skill_Lw_06()
    {
        int damage = Part(PercentLw(6), damageNow);
        buffs.Start(Buff.Meteors, DelaySkillLw06(damage), replace: true);
    }

    IEnumerator<object?> DelaySkillLw06(int damage)
    {
        int n = CountLw(6);
        for (int i = 0; i < n; i++)
        {
            foreach (var foe in LivingFoes()) foe.TakeHit(new Hit(damage, 0, true, Flinch.Always, Flinch.Chance));
            if (i < n - 1) yield return Wait.Seconds(TickLw(6));
        }
    }

    /// <summary>Runners from the caster (three, half a second apart; each lasts 3 s).</summary>
    IEnumerator<object?> DelaySpawnSkillLw07()
    {
        int n = CountLw(7);
        for (int i = 0; i < n; i++)
        {
            SpawnLwObject(7, new Vector3(position.X, -1.5f, -5f), Part(PercentLw(7), damageNow), TimeLw(7));
            if (i < n - 1) yield return Wait.Seconds(BattleTables.Special(7).second);
        }
    }

    /// <summary>A patrolling whirlwind from the left of the view (5 s).</summary>
    public void Skill_Lw_08() => SpawnLwObject(8, new Vector3(_Cam.PositionX - 5.5f, -1.5f, -5f), Part(PercentLw(8), damageNow), TimeLw(8));

    /// <summary>A strike ahead of the camera's centre (1 s).</summary>
    public void Skill_Lw_09() => SpawnLwObject(9, new Vector3(_Cam.PositionX + 3f, -1.5f, -5f), Part(PercentLw(9), damageNow), TimeLw(9));

    /// <summary>Extra ordinary cards of the caster (two).</summary>
    public void Skill_Lw_10()
    {
        var bar = _UIGame != null ? _UIGame._SkillFrame : null;
        if (bar == null) return;
        foreach (var h in Touched(10))
            for (int i = 0; i < CountLw(10); i++) bar.SpawnBtn(h.idHero, h.gameObject);
    }

    /// <summary>Rage bonus for every ally for 5 s counted from the latest cast.</summary>
    public void Skill_Lw_11()
    {
        foreach (var h in Touched(11))
        {
            h.isRage = true;
            h.ShowLwMarker(SkillAssets.FxRage, TimeLw(11));
        }
        buffs.Start(Buff.RageBonus, DelaySkillLw11(), replace: true);
    }

    IEnumerator<object?> DelaySkillLw11()
    {
        yield return Wait.Seconds(TimeLw(11));
        foreach (var h in Allies()) h.isRage = false;
    }

    /// <summary>Revive the fallen team member of the highest slot, or, with nobody fallen, armour for every ally. Nothing in a duel.</summary>
    public void Skill_Lw_12()
    {
        if (IsDuel) return;
        int[] fallen = ReturnIDSkillLw12();
        if (fallen[0] > 0)
        {
            int id = fallen[0], slot = fallen[1];
            var obj = Host.Instantiate(Host.Assets.Load(_ObjectGame.strHero + id), new Vector3(_Cam.PositionX - 6f, -1.5f, -1.5f));
            var hero = obj.GetComponent<HeroControl>();
            if (hero == null) return;
            hero.GetObject(_ObjectGame, _UIGame, _Cam, slot, false);
            _ObjectGame.lstHero.Add(obj);
            _ObjectGame.lstHeroDied[slot] = id;
            hero.NewHeroSkillLw12(slot);
            return;
        }
        foreach (var h in Touched(12)) h.BuffArmorSkillLw12();
    }

    /// <summary>The hero id and slot of a fallen team member (the last slot that fell wins), or (0, 0).</summary>
    public int[] ReturnIDSkillLw12()
    {
        var result = new int[2];
        if (DataManager.Instance is not { } data) return result;
        var selected = BattleRequest.Of(Host).Team(data);
        int n = Math.Min(Math.Min(selected.Length, _ObjectGame.lstHeroDied.Length), 3);
        for (int i = 0; i < n; i++)
        {
            int id = selected[i];
            if (id >= 1 && id <= 30 && id != _ObjectGame.lstHeroDied[i])
            {
                result[0] = id;
                result[1] = i;
            }
        }
        return result;
    }

    public void BuffArmorSkillLw12()
    {
        buffs.Stop(Buff.Shield);
        armorHero = Part(PercentLw(12), maxHealthHero);
        ShowLwMarker(SkillAssets.FxBuffArmor, TimeLw(12));
        buffs.Start(Buff.Shield, DelaySkillLw12(), replace: true);
    }

    IEnumerator<object?> DelaySkillLw12()
    {
        yield return Wait.Seconds(TimeLw(12));
        armorHero = 0;
    }

    /// <summary>The revived hero takes its slot's bars and the cards of its kind back from the bar.</summary>
    public virtual void NewHeroSkillLw12(int _idInList)
    {
        var health = _UIGame?.healthBarHeroImage;
        var rageBars = _UIGame?.rageBarHeroImage;
        if (health != null && _idInList >= 0 && _idInList < health.Length && health[_idInList] != null) health[_idInList]!.fillAmount = 1f;
        if (rageBars != null && _idInList >= 0 && _idInList < rageBars.Length && rageBars[_idInList] != null) rageBars[_idInList]!.fillAmount = 0f;
        var bar = _UIGame?._SkillFrame;
        if (bar != null)
        {
            foreach (var card in bar.lstLeftFrame.Concat(bar.lstRightFrame))
            {
                var c = card.Exists() ? card.GetComponent<ButtonSkillControl>() : null;
                // Only ordinary cards carry a hero kind in idSkill; a special card's id is a skill number.
                if (c == null || c.Index != CardKind.Skill || c.idSkill != idHero) continue;
                c.hero = gameObject;
                if (!lstSkill.Contains(card)) lstSkill.Add(card);
            }
        }
        foreach (var card in lstSkill)
            if (card.Exists()) card.RequireComponent<ButtonSkillControl>().RemoveGrayColor();
    }

    /// <summary>Regeneration: a tenth of each ally's own maximum health now and every second, 5 heals.</summary>
    public void Skill_Lw_13()
    {
        foreach (var h in Touched(13)) h.HealingSkillLw13();
    }

    public void HealingSkillLw13()
    {
        buffs.Stop(Buff.Regen);
        ShowLwMarker(SkillAssets.FxHeal, TimeLw(13) + 1f);
        buffs.Start(Buff.Regen, DelaySkillLw13(), replace: true);
    }

    IEnumerator<object?> DelaySkillLw13()
    {
        int n = CountLw(13);
        for (int i = 0; i < n; i++)
        {
            Healing(Part(PercentLw(13), maxHealthHero));
            if (i < n - 1) yield return Wait.Seconds(TickLw(13));
        }
    }

    /// <summary>Thorns around the caster: 10 blows a second apart on every foe within 2.5 at that moment.</summary>
    public void Skill_Lw_14()
    {
        int damage = Part(PercentLw(14), damageNow);
        buffs.Stop(Buff.Thorns);
        ShowLwMarker(SkillAssets.LwPath + 14, TimeLw(14) + 0.5f);
        buffs.Start(Buff.Thorns, DelaySkillLw14(damage), replace: true);
    }

    IEnumerator<object?> DelaySkillLw14(int damage)
    {
        int n = CountLw(14);
        float radius = BattleTables.Special(14).second;
        for (int i = 0; i < n; i++)
        {
            var p = position;
            foreach (var foe in LivingFoes())
            {
                var q = foe.position;
                float dx = q.X - p.X, dy = q.Y - p.Y;
                if (dx * dx + dy * dy > radius * radius) continue;
                foe.TakeHit(new Hit(damage, 0, true, Flinch.Always, Flinch.Never));
            }
            if (i < n - 1) yield return Wait.Seconds(TickLw(14));
        }
    }

    /// <summary>
    /// Every ally heals a share of its own maximum health (the table's percentIndex for 15, 20 %),
    /// like the team heal of 13 but at once.
    /// </summary>
    public void Skill_Lw_15()
    {
        float p = PercentLw(15);
        foreach (var h in Touched(15))
        {
            h.Healing(Part(p, h.maxHealthHero));
            h.ShowLwMarker(SkillAssets.FxHeal, 1f);
        }
    }

    // ---- helpers ----

    /// <summary>The foes now alive, copied: a blow may end a foe's life while the list is walked.</summary>
    List<BattleActor> LivingFoes()
    {
        var list = new List<BattleActor>();
        foreach (var o in _ObjectGame.lstEnemy)
            if (o.Exists() && o.GetComponent<BattleActor>() is { IsDying: false } a) list.Add(a);
        return list;
    }

    Asset? LwPrefab(int id)
    {
        var assets = _ObjectGame.skill_Lw_Prefabs;
        return id >= 1 && id <= assets.Length ? assets[id - 1] : null;
    }

    void SpawnLwObject(int id, Vector3 at, int damage, float life)
    {
        var asset = LwPrefab(id);
        if (asset == null) return;
        var o = Host.Instantiate(asset, at);
        o.RequireComponent<Skill_Lw_Control>().GetObject(damage, gameObject);
        Host.Destroy(o, life);
    }

    /// <summary>A picture on the hero while an effect lasts; it has no rules and goes with the hero.</summary>
    public void ShowLwMarker(string path, float life)
    {
        if (!Host.Assets.Has(path)) return;
        var mid = midPos != null ? midPos.position : position;
        var o = Host.Instantiate(Host.Assets.Load(path), new Vector3(mid.X, position.Y, position.Y - 0.1f), gameObject);
        Host.Destroy(o, life);
    }
}
