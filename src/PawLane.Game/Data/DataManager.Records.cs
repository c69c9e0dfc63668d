using PawLane.Engine;

namespace PawLane.Game.Data;

// Stored records: keys, defaults, load-or-default and the write-through operations.
public sealed partial class DataManager
{
    public const string KeyHeroInfo = "HeroInfo", KeySelectedHero = "Selected_Hero", KeyItemBags = "ItemBags",
        KeyItemCookies = "ItemCookies", KeyKitchen = "Kitchen", KeySignReward = "SignReward", KeyChallenge = "Challenge",
        KeyMission = "Mission", KeyUnlockPackage = "UnlockPackage", KeyFragmentRewardGamePlay = "FragmentRewardGamePlay",
        KeyFriendZone = "FriendZone", KeyShopPvP = "Shop_PvP", KeyNextDay = "NextDay", KeyTimeEnergy = "TimeEnergy",
        KeyGold = "Gold", KeyDiamond = "Diamond", KeyEnergy = "Energy", KeyTicket = "Ticket", KeyUserName = "UserName",
        KeyLevelGamePlay = "LevelGamePlay", KeyNextLevel = "NextLevel", KeyTut = "Tut", KeyRateUs = "RateUs";

    /// <summary>Needed counts of the six daily missions, by index.</summary>
    public readonly int[] maxTimesRewardMission = { 5, 2, 3, 1, 1, 5 };

    // In-memory mirrors of the stored records (replaced whenever their key is read again).
    public HeroInfo_Save heroInfoSave = new();
    public SelectedHero selectedHero = new();
    public ItemBags_Save itemBags = new();
    public ItemCookies_Save itemCookies = new();
    public Kitchen_Save kitchenSave = new();
    public SignReward_Save signRewardSave = new();
    public Challenge_Save challengeSave = new();
    public Mission_Save missionSave = new();
    public UnlockPackage_Save unlockPackage = new();
    public FragmentRewardGamePlay_Save fragmentRewardGamePlay = new();
    public FriendZone_Save friendZoneSave = new();
    public ShopRewardPvP shopRewardPvP = new();
    public long timeEnergySave;
    public long nextDayTime;
    public string userName = "";

    // --- one player action, one save ------------------------------------------------------------

    /// <summary>
    /// Opens one player action: <c>using var save = data.Begin(); ...operations...; save.Commit();</c>.
    /// Every record the operations change is written in one atomic save at the commit, or not at
    /// all; ended without a commit, the store and these mirrors go back to where they were.
    /// </summary>
    public SaveBatch Begin() => prefs.Begin(ReloadMirrors);

    /// <summary>After a rolled-back action: the mirrors and counters read the store again.</summary>
    void ReloadMirrors()
    {
        userName = GetUserName();
        heroInfoSave = LoadRecord(KeyHeroInfo, DefaultHeroInfoSave);
        selectedHero = LoadRecord(KeySelectedHero, DefaultSelectedHero);
        itemBags = LoadRecord(KeyItemBags, DefaultItemBags);
        itemCookies = LoadRecord(KeyItemCookies, DefaultItemCookies);
        kitchenSave = LoadRecord(KeyKitchen, DefaultKitchen);
        signRewardSave = LoadRecord(KeySignReward, DefaultSignReward);
        challengeSave = LoadRecord(KeyChallenge, DefaultChallenge);
        missionSave = LoadRecord(KeyMission, DefaultMission);
        unlockPackage = LoadRecord(KeyUnlockPackage, DefaultUnlockPackage);
        fragmentRewardGamePlay = LoadRecord(KeyFragmentRewardGamePlay, DefaultFragmentReward);
        friendZoneSave = LoadRecord(KeyFriendZone, DefaultFriendZone);
        shopRewardPvP = LoadRecord(KeyShopPvP, DefaultShopPvP);
        DateText.TryRead(prefs.GetString(KeyTimeEnergy), out timeEnergySave, out _);
        DateText.TryRead(prefs.GetString(KeyNextDay), out nextDayTime, out _);
        SortHero();
        foreach (var c in Enum.GetValues<Currency>()) Refresh(c);
        UpdateRedPointMission();
    }

    // --- load-or-default and write-through ---------------------------------------------------

    /// <summary>
    /// The stored record, or the default when the key is absent or empty. A text that does not
    /// parse is kept aside under "key.broken-ticks" (never lost), logged, and the default used.
    /// </summary>
    T LoadRecord<T>(string key, Func<T> makeDefault) where T : class, ISaveRecord
    {
        var text = prefs.GetString(key);
        if (text.Length == 0) return makeDefault();
        if (Json.TryDeserialize<T>(text, out var record) && record != null)
        {
            record.Repair();
            return record;
        }
        var aside = key + ".broken-" + DateTime.UtcNow.Ticks;
        while (prefs.HasKey(aside)) aside += "_";
        prefs.SetString(aside, text);
        log.Info($"Stored record {key} could not be read; kept it as {aside} and started from the default");
        return makeDefault();
    }

    void SaveRecord(string key, object record) => prefs.SetString(key, Json.Serialize(record));

    /// <summary>Loader: load-or-default, then write the record back so the key exists.</summary>
    T Load<T>(string key, Func<T> makeDefault) where T : class, ISaveRecord
    {
        var record = LoadRecord(key, makeDefault);
        SaveRecord(key, record);
        return record;
    }

    /// <summary>Write-through: load-or-default, change, write back at once.</summary>
    T Edit<T>(string key, Func<T> makeDefault, Action<T> change) where T : class, ISaveRecord
    {
        var record = LoadRecord(key, makeDefault);
        change(record);
        SaveRecord(key, record);
        return record;
    }

    bool InRange(int value, int min, int max, string what)
    {
        if (value >= min && value <= max) return true;
        log.Info($"{what} {value} is out of range {min}..{max}; nothing changed");
        return false;
    }

    // --- defaults ------------------------------------------------------------------------------

    /// <summary>
    /// Fresh hero records. Each hero's special skill starts as the first skill of its class group
    /// ((class - 1) x 5 + 1), so a rage card is never dead before the player picks one.
    /// </summary>
    public HeroInfo_Save DefaultHeroInfoSave()
    {
        var save = new HeroInfo_Save();
        for (int i = 0; i < save.heroInfo.Length; i++) save.heroInfo[i].idSkill_Lw = DefaultSkillLw(i + 1);
        return save;
    }

    public int DefaultSkillLw(int idHero)
    {
        var heroes = heroDataGet.lstHeroGet;
        if (idHero < 1 || idHero > heroes.Count) return 0;
        int cls = heroes[idHero - 1].typeHero1;
        return cls >= 1 && cls <= 3 ? (cls - 1) * 5 + 1 : 0;
    }

    static SelectedHero DefaultSelectedHero() => new();
    static ItemBags_Save DefaultItemBags() => new();
    static ItemCookies_Save DefaultItemCookies() => new();
    static Kitchen_Save DefaultKitchen() => new();
    static SignReward_Save DefaultSignReward() => new();
    static Challenge_Save DefaultChallenge() => new();
    static Mission_Save DefaultMission() => new();
    static UnlockPackage_Save DefaultUnlockPackage() => new();
    static FragmentRewardGamePlay_Save DefaultFragmentReward() => new();
    static FriendZone_Save DefaultFriendZone() => new();
    static ShopRewardPvP DefaultShopPvP() => new();

    // --- loaders -------------------------------------------------------------------------------

    public string GetUserName() => prefs.GetString(KeyUserName);

    public void GetHeroInfo() => heroInfoSave = Load(KeyHeroInfo, DefaultHeroInfoSave);
    public void GetSelectHero() => selectedHero = Load(KeySelectedHero, DefaultSelectedHero);
    public void GetItemBags() => itemBags = Load(KeyItemBags, DefaultItemBags);
    public void GetItemCookies() => itemCookies = Load(KeyItemCookies, DefaultItemCookies);
    public void GetKitchen() => kitchenSave = Load(KeyKitchen, DefaultKitchen);
    public void GetSignReward() => signRewardSave = Load(KeySignReward, DefaultSignReward);
    public void GetChallenge() => challengeSave = Load(KeyChallenge, DefaultChallenge);
    public void GetUnlockPackage() => unlockPackage = Load(KeyUnlockPackage, DefaultUnlockPackage);
    public void GetFragmentRewardGamePlay() => fragmentRewardGamePlay = Load(KeyFragmentRewardGamePlay, DefaultFragmentReward);
    public void GetFriendZone() => friendZoneSave = Load(KeyFriendZone, DefaultFriendZone);

    public void GetMisson()
    {
        missionSave = Load(KeyMission, DefaultMission);
        UpdateRedPointMission();
    }

    // --- record operations -----------------------------------------------------------------

    public void ChangeIDAvatar(int idHero) =>
        heroInfoSave = Edit(KeyHeroInfo, DefaultHeroInfoSave, r => r.idAvatar = idHero);

    /// <summary>Sets the display name (idHero is not used).</summary>
    public void ChageNameUser(int idHero, string nameUser) =>
        heroInfoSave = Edit(KeyHeroInfo, DefaultHeroInfoSave, r => r.nameUser = nameUser ?? "");

    /// <summary>Slot id (0..2) takes idHero; 0 empties it.</summary>
    public void SetSelectHero(int id, int idHero)
    {
        if (!InRange(id, 0, 2, "Team slot")) return;
        selectedHero = Edit(KeySelectedHero, DefaultSelectedHero, r => r.selected[id] = idHero);
    }

    /// <summary>
    /// Adds gem idItem (8..16) to the bag list of its kind. A full list (9) drops it and logs
    /// "Full Item"; returns whether the gem went in.
    /// </summary>
    public bool SetItemBag(int idItem)
    {
        var kind = GemStones.Kind(idItem);
        if (kind == GemKind.None)
        {
            log.Info($"Item {idItem} is not a gem stone; nothing added to the bag");
            return false;
        }
        bool added = false;
        itemBags = Edit(KeyItemBags, DefaultItemBags, r =>
        {
            var list = r.ListOfKind(kind);
            if (list.Count >= ItemBags_Save.MaxPerList)
            {
                log.Info("Full Item");
                return;
            }
            var gem = GemStones.Get(idItem)!;
            list.Add(new Item { id = idItem, name = ItemName(idItem), health = gem.health, damage = gem.damage, crit = gem.crit });
            added = true;
        });
        return added;
    }

    /// <summary>True when the bag list of gem idItem's kind has room for one more.</summary>
    public bool HasRoomInBag(int idItem)
    {
        var kind = GemStones.Kind(idItem);
        return kind != GemKind.None && itemBags.ListOfKind(kind).Count < ItemBags_Save.MaxPerList;
    }

    string ItemName(int idItem)
    {
        var items = produceDataGet.lstProduce;
        return idItem >= 1 && idItem <= items.Count ? items[idItem - 1].name : "";
    }

    /// <summary>Removes the element at idPos (0-based) of the bag list of idItem's kind.</summary>
    public void RemoveItemBag(int idItem, int idPos)
    {
        var kind = GemStones.Kind(idItem);
        if (kind == GemKind.None) return;
        itemBags = Edit(KeyItemBags, DefaultItemBags, r =>
        {
            var list = r.ListOfKind(kind);
            if (InRange(idPos, 0, list.Count - 1, "Bag position")) list.RemoveAt(idPos);
        });
    }

    /// <summary>Adds number (may be negative) to item 5, 6 or 7; other ids change nothing.</summary>
    public void SetItemCookies(int idItem, int number)
    {
        if (idItem < 5 || idItem > 7) return;
        ChangeCookies(idItem, number);
    }

    public void SubItemCookies(int idItem, int number)
    {
        if (idItem < 5 || idItem > 7) return;
        ChangeCookies(idItem, -(long)number);
    }

    void ChangeCookies(int idItem, long number)
    {
        int from = 0, to = 0;
        itemCookies = Edit(KeyItemCookies, DefaultItemCookies, r =>
        {
            from = r.cookies[idItem - 5];
            to = r.cookies[idItem - 5] = Amounts.Add(from, number);
        });
        if (gameObject != null) Wallet.Tell((Currency)idItem, from, to, counted: false);
    }

    public void SetKitchen(int idStove)
    {
        if (!InRange(idStove, 1, 3, "Stove")) return;
        var now = DateText.ToBinary(clock.Now);
        kitchenSave = Edit(KeyKitchen, DefaultKitchen, r =>
        {
            r.timeKitchen[idStove - 1] = now;
            r.idCooking = idStove;
        });
    }

    public void ResetKitchen()
    {
        kitchenSave = new Kitchen_Save();
        SaveRecord(KeyKitchen, kitchenSave);
    }

    public void SetSignReward() => signRewardSave = Edit(KeySignReward, DefaultSignReward, r =>
    {
        r.tickDay++;
        r.isTicked = true;
    });

    public void ResetSignReward() => signRewardSave = Edit(KeySignReward, DefaultSignReward, r =>
    {
        r.isTicked = false;
        r.numberWeek++;
        r.tickDay = 0;
    });

    public void ResetDaySignReward() => signRewardSave = Edit(KeySignReward, DefaultSignReward, r => r.isTicked = false);

    public void SetChallenge(int id)
    {
        if (!InRange(id, 1, 6, "Challenge map")) return;
        challengeSave = Edit(KeyChallenge, DefaultChallenge, r => r.challenge[id - 1]++);
    }

    public void ResetOneMapChallenge(int id)
    {
        if (!InRange(id, 1, 6, "Challenge map")) return;
        challengeSave = Edit(KeyChallenge, DefaultChallenge, r => r.challenge[id - 1] = 0);
    }

    public void ResetAllChallenge()
    {
        challengeSave = new Challenge_Save();
        SaveRecord(KeyChallenge, challengeSave);
    }

    public void SetMission(int idMission)
    {
        if (!InRange(idMission, 0, 5, "Mission")) return;
        missionSave = Edit(KeyMission, DefaultMission, r => r.mission[idMission]++);
        UpdateRedPointMission();
    }

    public void SetReceiveMission(int idMission)
    {
        if (!InRange(idMission, 0, 5, "Mission")) return;
        missionSave = Edit(KeyMission, DefaultMission, r => r.isReceived[idMission] = true);
        UpdateRedPointMission();
    }

    public void ResetMission()
    {
        missionSave = new Mission_Save();
        SaveRecord(KeyMission, missionSave);
    }

    /// <summary>True when some mission has reached its needed count and its reward is not taken.</summary>
    public bool CheckShowRedPointMission()
    {
        for (int i = 0; i < maxTimesRewardMission.Length; i++)
            if (!missionSave.isReceived[i] && missionSave.mission[i] >= maxTimesRewardMission[i]) return true;
        return false;
    }

    void UpdateRedPointMission()
    {
        var menu = Menu;
        if (menu == null) return;
        if (CheckShowRedPointMission()) menu.ShowRedPoint();
        else menu.HideRedPointMission();
    }

    public void SetUnlockPackage(int idPackage)
    {
        if (!InRange(idPackage, 0, 6, "Offer pack")) return;
        unlockPackage = Edit(KeyUnlockPackage, DefaultUnlockPackage, r => r.package[idPackage] = true);
    }

    public void SetFragmentRewardGamePlay(int idLevel)
    {
        if (!InRange(idLevel, 1, 60, "Level")) return;
        fragmentRewardGamePlay = Edit(KeyFragmentRewardGamePlay, DefaultFragmentReward, r => r.fragmentReward[idLevel - 1] = 1);
    }

    public void SetFriendZone(int id)
    {
        if (!InRange(id, 0, 4, "Friend-zone reward")) return;
        friendZoneSave = Edit(KeyFriendZone, DefaultFriendZone, r => r.isReceive[id] = true);
    }

    /// <summary>One fragment fewer left to buy in PvP shop offer idPos (0-based).</summary>
    public void SubBuyNumber(int idPos) => shopRewardPvP = Edit(KeyShopPvP, DefaultShopPvP, r =>
    {
        if (InRange(idPos, 0, r.shopPvP.Count - 1, "Shop offer")) r.shopPvP[idPos].number--;
    });

    public void SetUserName(string userName)
    {
        this.userName = userName ?? "";
        prefs.SetString(KeyUserName, this.userName);
    }

    /// <summary>The highest unlocked campaign level; a first read stores 1.</summary>
    public int GetLevelGamePlay()
    {
        int level = prefs.GetInt(KeyLevelGamePlay);
        if (level != 0) return level;
        prefs.SetInt(KeyLevelGamePlay, 1);
        return 1;
    }

    /// <summary>After a campaign win of levelNow (the map's LevelNow): the next level unlocks when it was the highest.</summary>
    public void SetLevelGamePlay(int levelNow)
    {
        int level = prefs.GetInt(KeyLevelGamePlay);
        if (level == 0) level = 1;
        prefs.SetInt(KeyLevelGamePlay, level == levelNow ? level + 1 : level);
    }

    public void SetNextLevel(int id) => prefs.SetInt(KeyNextLevel, id);
    public int GetNextLevel() => prefs.GetInt(KeyNextLevel);
    public void ResetNextLevel() => prefs.SetInt(KeyNextLevel, 0);

    public void SetTut(int number) => prefs.SetInt(KeyTut, number);
    public int GetTut() => prefs.GetInt(KeyTut);

    /// <summary>Gem kind: 1 health (8..10), 2 damage (11..13), 3 crit (14..16), else 0.</summary>
    public int CheckIdItem(int idItem) => (int)GemStones.Kind(idItem);

    /// <summary>Gem level 1..3 for ids 8..16, else 0.</summary>
    public int ReturnLevelItem(int idItem) => GemStones.Level(idItem);

    /// <summary>Replaces all hero progress by the default record named "yourName" (the argument is not used).</summary>
    public void ResetHero(string yourName)
    {
        heroInfoSave = DefaultHeroInfoSave();
        heroInfoSave.nameUser = "yourName";
        SaveRecord(KeyHeroInfo, heroInfoSave);
        SortHero();
    }
}
