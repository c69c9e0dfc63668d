using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// The fifteen special skills a full rage bar earns. Allies are the heroes in the hero list when the
/// effect is applied (the caster and dying heroes included); foes are the enemy list. Strengths come
/// from the special-skill table's percentIndex; products with a stat are truncated.
/// </summary>
public partial class HeroControl
{
    /// <summary>Ids 1-15 have an effect; any other id (a new save's 16-30) does nothing and earns no card.</summary>
    public static bool HasSpecialEffect(int idSkill) => idSkill >= 1 && idSkill <= 15;

    /// <summary>Seconds the markers of the effects stay; the effects' own lengths.</summary>
    public const float TimeLw02 = 6f, TimeLw03 = 7f, TimeLw05 = 10f, TimeLw11 = 5f, TimeLw12 = 10f;

    /// <summary>Percent index of special skill k (1-15).</summary>
    public static float PercentLw(int k)
    {
        var rows = DataManager.Instance?.skillHeroData_Lw_Get.lstSkill_Lw_Get;
        return rows != null && k >= 1 && k <= rows.Count ? rows[k - 1].percentIndex : 0f;
    }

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
        HeroControl? weakest = null;
        foreach (var h in Allies())
            if (weakest == null || h.healthNow <= weakest.healthNow) weakest = h;
        if (weakest == null) return;
        weakest.Healing(Part(PercentLw(1), maxHealthHero));
        weakest.ShowLwMarker(SkillAssets.FxHeal, 1f);
    }

    /// <summary>The caster's damage rises for 6 s; the timer resets it to base whatever raised it since.</summary>
    public void Skill_Lw_02()
    {
        damageNow += Part(PercentLw(2), maxDamgeHero);
        ShowLwMarker(SkillAssets.FxBuffDamage, TimeLw02);
        StartRoutine(DelaySkill_Lw_02());
    }

    IEnumerator<object?> DelaySkill_Lw_02()
    {
        yield return Wait.Seconds(TimeLw02);
        damageNow = maxDamgeHero;
    }

    /// <summary>Every ally gains the same damage, a share of the caster's base damage, for 7 s.</summary>
    public void Skill_Lw_03()
    {
        int add = Part(PercentLw(3), maxDamgeHero);
        foreach (var h in Allies())
        {
            h.damageNow += add;
            h.ShowLwMarker(SkillAssets.FxBuffDamage, TimeLw03);
        }
        StartRoutine(DelaySkill_Lw_03());
    }

    IEnumerator<object?> DelaySkill_Lw_03()
    {
        yield return Wait.Seconds(TimeLw03);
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
        foreach (var foe in LivingFoes())
        {
            if (IsDuel) foe.GetComponent<HeroControl>()?.GetHit(damage, 1);
            else foe.GetComponent<EnemyControl>()?.GetHit(damage, 0, typeAttack, true, true);
        }
    }

    /// <summary>Life steal for every ally for 10 s counted from the latest cast.</summary>
    public void Skill_Lw_05()
    {
        foreach (var h in Allies())
        {
            h.isBloodSucking = true;
            h.ShowLwMarker(SkillAssets.FxBloodSuck, TimeLw05);
        }
        StopRoutine(checkSkill_Lw_05);
        checkSkill_Lw_05 = StartRoutine(DelaySkill_Lw_05());
    }

    IEnumerator<object?> DelaySkill_Lw_05()
    {
        yield return Wait.Seconds(TimeLw05);
        foreach (var h in Allies()) h.isBloodSucking = false;
        checkSkill_Lw_05 = null;
    }

    /// <summary>Five blows on every foe, one a second; the damage is fixed when cast and a recast starts over.</summary>
    public void Skill_Lw_06()
    {
        int damage = Part(PercentLw(6), damageNow);
        StopRoutine(checkSkill_Lw_06);
        checkSkill_Lw_06 = StartRoutine(DelaySkillLw06(damage));
    }

    IEnumerator<object?> DelaySkillLw06(int damage)
    {
        for (int i = 0; i < 5; i++)
        {
            foreach (var foe in LivingFoes())
            {
                if (IsDuel) foe.GetComponent<HeroControl>()?.GetHit(damage, 0);
                else foe.GetComponent<EnemyControl>()?.GetHit(damage, 0, 0, true, true);
            }
            if (i < 4) yield return Wait.Seconds(1f);
        }
        checkSkill_Lw_06 = null;
    }

    /// <summary>Three runners from the caster, half a second apart; each lasts 3 s.</summary>
    IEnumerator<object?> DelaySpawnSkillLw07()
    {
        for (int i = 0; i < 3; i++)
        {
            SpawnLwObject(7, new Vector3(position.X, -1.5f, -5f), Part(PercentLw(7), damageNow), 3f);
            if (i < 2) yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>A patrolling whirlwind from the left of the view for 5 s.</summary>
    public void Skill_Lw_08() => SpawnLwObject(8, new Vector3(_Cam.PositionX - 5.5f, -1.5f, -5f), Part(PercentLw(8), damageNow), 5f);

    /// <summary>A strike ahead of the camera's centre for 0.6 s.</summary>
    public void Skill_Lw_09() => SpawnLwObject(9, new Vector3(_Cam.PositionX + 3f, -1.5f, -5f), Part(PercentLw(9), damageNow), 0.6f);

    /// <summary>Two extra ordinary cards of the caster.</summary>
    public void Skill_Lw_10()
    {
        var bar = _UIGame != null ? _UIGame._SkillFrame : null;
        if (bar == null) return;
        bar.SpawnBtn(idHero, gameObject);
        bar.SpawnBtn(idHero, gameObject);
    }

    /// <summary>Rage bonus for every ally for 5 s counted from the latest cast.</summary>
    public void Skill_Lw_11()
    {
        foreach (var h in Allies())
        {
            h.isRage = true;
            h.ShowLwMarker(SkillAssets.FxRage, TimeLw11);
        }
        StopRoutine(checkSkill_Lw_11);
        checkSkill_Lw_11 = StartRoutine(DelaySkillLw11());
    }

    IEnumerator<object?> DelaySkillLw11()
    {
        yield return Wait.Seconds(TimeLw11);
        foreach (var h in Allies()) h.isRage = false;
        checkSkill_Lw_11 = null;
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
        foreach (var h in Allies()) h.BuffArmorSkillLw12();
    }

    /// <summary>The hero id and slot of a fallen team member (the last slot that fell wins), or (0, 0).</summary>
    public int[] ReturnIDSkillLw12()
    {
        var result = new int[2];
        var selected = DataManager.Instance?.selectedHero.selected;
        if (selected == null) return result;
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
        StopRoutine(checkSkill_Lw_12);
        armorHero = Part(PercentLw(12), maxHealthHero);
        ShowLwMarker(SkillAssets.FxBuffArmor, TimeLw12);
        checkSkill_Lw_12 = StartRoutine(DelaySkillLw12());
    }

    IEnumerator<object?> DelaySkillLw12()
    {
        yield return Wait.Seconds(TimeLw12);
        armorHero = 0;
        checkSkill_Lw_12 = null;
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
                if (c == null || c.Index != 1 || c.idSkill != idHero) continue;
                c.hero = gameObject;
                if (!lstSkill.Contains(card)) lstSkill.Add(card);
            }
        }
        foreach (var card in lstSkill)
            if (card.Exists()) card.GetComponent<ButtonSkillControl>()?.RemoveGrayColor();
    }

    /// <summary>Regeneration: a tenth of each ally's own maximum health now and every second, 5 heals.</summary>
    public void Skill_Lw_13()
    {
        foreach (var h in Allies()) h.HealingSkillLw13();
    }

    public void HealingSkillLw13()
    {
        StopRoutine(checkSkill_Lw_13);
        ShowLwMarker(SkillAssets.FxHeal, 5f);
        checkSkill_Lw_13 = StartRoutine(DelaySkillLw13());
    }

    IEnumerator<object?> DelaySkillLw13()
    {
        for (int i = 0; i < 5; i++)
        {
            Healing(maxHealthHero / 10);
            if (i < 4) yield return Wait.Seconds(1f);
        }
        checkSkill_Lw_13 = null;
    }

    /// <summary>Thorns around the caster: 10 blows a second apart on every foe within 2.5 at that moment.</summary>
    public void Skill_Lw_14()
    {
        int damage = Part(PercentLw(14), damageNow);
        StopRoutine(checkSkill_Lw_14);
        ShowLwMarker(SkillAssets.LwPath + 14, 9.5f);
        checkSkill_Lw_14 = StartRoutine(DelaySkillLw14(damage));
    }

    IEnumerator<object?> DelaySkillLw14(int damage)
    {
        for (int i = 0; i < 10; i++)
        {
            var p = position;
            foreach (var foe in LivingFoes())
            {
                var q = foe.position;
                float dx = q.X - p.X, dy = q.Y - p.Y;
                if (dx * dx + dy * dy > 2.5f * 2.5f) continue;
                if (IsDuel) foe.GetComponent<HeroControl>()?.GetHit(damage, 1);
                else foe.GetComponent<EnemyControl>()?.GetHit(damage, 0, 0, true, true);
            }
            if (i < 9) yield return Wait.Seconds(1f);
        }
        checkSkill_Lw_14 = null;
    }

    /// <summary>
    /// Every ally heals a share of its own maximum health (the table's percentIndex for 15, 20 %),
    /// like the team heal of 13 but at once.
    /// </summary>
    public void Skill_Lw_15()
    {
        float p = PercentLw(15);
        foreach (var h in Allies())
        {
            h.Healing(Part(p, h.maxHealthHero));
            h.ShowLwMarker(SkillAssets.FxHeal, 1f);
        }
    }

    // ---- helpers ----

    /// <summary>The foes now alive, copied: a blow may end a foe's life while the list is walked.</summary>
    List<GameObject> LivingFoes()
    {
        var list = new List<GameObject>();
        foreach (var o in _ObjectGame.lstEnemy)
            if (Alive(o)) list.Add(o);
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
        o.GetComponent<Skill_Lw_Control>()?.GetObject(damage, gameObject);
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
