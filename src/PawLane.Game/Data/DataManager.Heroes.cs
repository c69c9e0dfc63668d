namespace PawLane.Game.Data;

// Hero progression on the stored "HeroInfo" record, and the sorted hero lists.
public sealed partial class DataManager
{
    public const int MaxLevel = 30, MaxStar = 3, FragmentsToUnlock = 20;

    /// <summary>Element 0 the unlocked heroes, element 1 the locked ones (grade, then class, then id).</summary>
    public SortHero sortHero = new();

    /// <summary>Write-through change of one hero (1-based); an unknown id changes nothing.</summary>
    void EditHero(int idHero, Action<HeroInfo> change)
    {
        if (!InRange(idHero, 1, HeroInfo_Save.HeroCount, "Hero")) return;
        heroInfoSave = Edit(KeyHeroInfo, DefaultHeroInfoSave, r => change(r.heroInfo[idHero - 1]));
    }

    public HeroInfo HeroInfoOf(int idHero) => heroInfoSave.heroInfo[idHero - 1];

    public void UnlockHero(int idHero)
    {
        if (!InRange(idHero, 1, HeroInfo_Save.HeroCount, "Hero")) return;
        using var save = Begin();
        EditHero(idHero, h => h.isUnlock = true);
        SortHero();
        Menu?.CheckRewardFriendZone();
        save.Commit();
    }

    /// <summary>One level up; level 30 is the top.</summary>
    public void SetLevelHeroInfo(int idHero) => EditHero(idHero, h =>
    {
        if (h.level < MaxLevel) h.level++;
    });

    public void SetMaxLevelHero(int idHero) => EditHero(idHero, h => h.level = MaxLevel);

    public void StarUp(int idHero) => EditHero(idHero, h =>
    {
        if (h.star < MaxStar) h.star++;
    });

    /// <summary>A locked hero that reaches 20 fragments spends them and unlocks.</summary>
    public void AddFragment(int idHero, int numberFragment)
    {
        bool unlocked = false;
        EditHero(idHero, h =>
        {
            int n = Amounts.Add(h.numberFragment, numberFragment);
            if (n >= FragmentsToUnlock && !h.isUnlock)
            {
                h.isUnlock = true;
                unlocked = true;
                n -= FragmentsToUnlock;
            }
            h.numberFragment = n;
        });
        if (unlocked) SortHero();
    }

    public void SubFragment(int idHero, int numberFragment) =>
        EditHero(idHero, h => h.numberFragment = Amounts.Add(h.numberFragment, -(long)numberFragment));

    public void SetUnlockSpecialSkill(int idHero) => EditHero(idHero, h => h.isUnlockSkill = true);

    /// <summary>Marks the special skill at position 1..5 of the hero's class group as bought.</summary>
    public void SetBuySpecialSkill(int idHero, int idPosSkill)
    {
        if (!InRange(idPosSkill, 1, 5, "Special-skill position")) return;
        EditHero(idHero, h => h.buySkill[idPosSkill - 1] = 1);
    }

    /// <summary>The special skill in use: 1..15, or 0 for none.</summary>
    public void SetSkillLwHero(int idHero, int idSkillLw)
    {
        if (!InRange(idSkillLw, 0, skillHeroData_Lw_Get.lstSkill_Lw_Get.Count, "Special skill")) return;
        EditHero(idHero, h => h.idSkill_Lw = idSkillLw);
    }

    /// <summary>Special skill at position p (1..5) of class c's group.</summary>
    public static int SpecialSkillOf(int typeHero1, int position) => (typeHero1 - 1) * 5 + position;

    /// <summary>
    /// Moves gem idItem from bag position idPos of its kind's list into the hero's socket of that
    /// kind, when the socket is empty. The bag entry must be that gem; otherwise nothing changes.
    /// </summary>
    public bool AddSlotGemStone(int idHero, int idItem, int idPos)
    {
        int socket = GemStones.Socket(idItem);
        if (socket < 0 || !InRange(idHero, 1, HeroInfo_Save.HeroCount, "Hero")) return false;
        var bag = LoadRecord(KeyItemBags, DefaultItemBags).ListOfKind(GemStones.Kind(idItem));
        if (idPos < 0 || idPos >= bag.Count || bag[idPos].id != idItem)
        {
            log.Info($"Bag position {idPos} does not hold gem {idItem}; nothing changed");
            return false;
        }
        if (LoadRecord(KeyHeroInfo, DefaultHeroInfoSave).heroInfo[idHero - 1].slot[socket] != 0) return false;
        using var save = Begin();
        EditHero(idHero, h => h.slot[socket] = idItem);
        RemoveItemBag(idItem, idPos);
        return save.Commit();
    }

    /// <summary>
    /// Takes the gem out of socket idSlot (0..2) back to the end of its bag list. With that list
    /// full the gem stays in the socket (a gem is never lost); answers whether it moved.
    /// </summary>
    public bool RemoveSlotGemStone(int idHero, int idSlot)
    {
        if (!InRange(idHero, 1, HeroInfo_Save.HeroCount, "Hero") || !InRange(idSlot, 0, 2, "Socket")) return false;
        int idItem = LoadRecord(KeyHeroInfo, DefaultHeroInfoSave).heroInfo[idHero - 1].slot[idSlot];
        if (idItem == 0) return false;
        if (!GemStones.IsGem(idItem))
        {
            log.Info($"Socket {idSlot} of hero {idHero} held {idItem}, which is not a gem stone; emptied it");
            EditHero(idHero, h => h.slot[idSlot] = 0);
            return false;
        }
        itemBags = LoadRecord(KeyItemBags, DefaultItemBags);
        if (!HasRoomInBag(idItem))
        {
            log.Info("Full Item");
            return false;
        }
        using var save = Begin();
        SetItemBag(idItem);
        EditHero(idHero, h => h.slot[idSlot] = 0);
        return save.Commit();
    }

    /// <summary>Rebuilds the sorted lists: unlocked heroes, then locked ones.</summary>
    public void SortHero()
    {
        sortHero = new SortHero();
        sortHero.lstIDHero.Add(SortOf(true));
        sortHero.lstIDHero.Add(SortOf(false));
    }

    Sort SortOf(bool unlocked)
    {
        var class1 = new List<int>();
        var class2 = new List<int>();
        var other = new List<int>();
        var heroes = heroDataGet.lstHeroGet;
        for (int k = 0; k < heroes.Count && k < heroInfoSave.heroInfo.Length; k++)
        {
            if (heroInfoSave.heroInfo[k].isUnlock != unlocked) continue;
            var list = heroes[k].typeHero1 switch { 1 => class1, 2 => class2, _ => other };
            list.Add(heroes[k].id);
        }
        var all = class1.Concat(class2).Concat(other).ToList();
        return new Sort
        {
            lstAllHero = ByGrade(all),
            lstGroup1 = ByGrade(class1),
            lstGroup2 = ByGrade(class2),
            lstGroup3 = ByGrade(other),
        };
    }

    List<int> ByGrade(List<int> ids)
    {
        var sorted = new List<int>();
        for (int type = 1; type <= 3; type++) AddListSortID(ids, sorted, type);
        return sorted;
    }

    /// <summary>Appends to lstSortGroup, in order, the ids of lstGroup whose grade equals type.</summary>
    public void AddListSortID(List<int> lstGroup, List<int> lstSortGroup, int type)
    {
        foreach (var id in lstGroup)
            if (heroDataGet.lstHeroGet[id - 1].typeHero2 == type) lstSortGroup.Add(id);
    }
}
