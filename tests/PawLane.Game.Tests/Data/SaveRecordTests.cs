/*
 * Exercises the game's saved records through a headless game: what a first start writes, how
 * stored text is loaded or repaired, and what each data operation changes. A test builds a
 * TestGame, sometimes with preferences filled before the start, calls methods on its DataManager,
 * then compares the record in memory with the JSON in the preferences. Later tests cover the
 * DataManager object itself: its single live instance, its shared tables, scene changes and the
 * tutorial check at start. Where a test passes start: false, whatever it sets up must be in place
 * before it calls Start.
 */
using PawLane.Game.Platform;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Tests.Data;

/// <summary>
/// xUnit runs the tests of one class one after another, so the static state used here
/// (DataManager.Instance, LoadingControl.indexLoading, ITutorialSteps.Current) is not touched by
/// two of them at once.
/// </summary>
public class SaveRecordTests
{
    /// <summary>
    /// Records that must exist before the first frame has run. Shop_PvP is left out because it
    /// appears only with that frame, so adding it here would fail the first test.
    /// </summary>
    static readonly string[] JsonKeys =
    {
        "HeroInfo", "Selected_Hero", "ItemBags", "ItemCookies", "Kitchen", "SignReward", "Challenge",
        "Mission", "UnlockPackage", "FragmentRewardGamePlay", "FriendZone",
    };

    [Fact]
    public void First_start_writes_every_record_with_its_default()
    {
        // Start-up is split from the first frame so that the store can be inspected between the
        // two.
        using var g = new TestGame(start: false);
        g.Start(firstFrame: false);
        foreach (var key in JsonKeys) Assert.True(g.Prefs.HasKey(key), key);
        Assert.True(g.Prefs.HasKey("NextDay") && g.Prefs.HasKey("TimeEnergy"));
        Assert.False(g.Prefs.HasKey("Shop_PvP"));
        g.host.RunFrames(1);
        Assert.True(g.Prefs.HasKey("Shop_PvP"));

        Assert.Equal("{\"selected\":[0,0,0]}", g.Json("Selected_Hero"));
        Assert.Equal("{\"lstItem1\":[],\"lstItem2\":[],\"lstItem3\":[]}", g.Json("ItemBags"));
        Assert.Equal("{\"timeKitchen\":[0,0,0],\"idCooking\":0}", g.Json("Kitchen"));
        Assert.Equal("{\"tickDay\":0,\"isTicked\":false,\"numberWeek\":0}", g.Json("SignReward"));
        Assert.Equal("{\"isReceive\":[false,false,false,false,false]}", g.Json("FriendZone"));
        Assert.Equal(60, g.dm.fragmentRewardGamePlay.fragmentReward.Length);

        var save = g.dm.heroInfoSave;
        Assert.Equal((1, "", 0), (save.idAvatar, save.nameUser, save.pointPvP));
        // The match stops before the skill number, which depends on the hero's class in the table
        // and is checked by the next test.
        Assert.StartsWith("{\"heroInfo\":[{\"level\":1,\"star\":0,\"idSkill_Lw\":", g.Json("HeroInfo"));
        Assert.Contains("\"numberFragment\":0,\"maxFragment\":20,\"isUnlock\":true,\"slot\":[0,0,0],\"isUnlockSkill\":false,\"buySkill\":[0,0,0,0,0]}", g.Json("HeroInfo"));
        Assert.Equal(new[] { true, true, true, false }, save.heroInfo.Take(4).Select(h => h.isUnlock));
        // The four flags above show heroes 1 to 3 open and hero 4 closed; the count rules out an
        // open hero further down the list.
        Assert.Equal(3, save.heroInfo.Count(h => h.isUnlock));
    }

    [Fact]
    public void Default_special_skill_is_the_first_of_the_hero_class_group()
    {
        // Hero ids and skill ids start at 1 while the lists start at 0, and each class owns five
        // skills in a row. For class 3 the default is (3 - 1) * 5 + 1 = 11, found at index 10,
        // whose group must be 3.
        using var g = new TestGame();
        for (int id = 1; id <= 30; id++)
        {
            int cls = g.dm.heroDataGet.lstHeroGet[id - 1].typeHero1;
            Assert.Equal((cls - 1) * 5 + 1, g.dm.heroInfoSave.heroInfo[id - 1].idSkill_Lw);
            Assert.Equal(cls, g.dm.skillHeroData_Lw_Get.lstSkill_Lw_Get[(cls - 1) * 5].group);
        }
    }

    [Fact]
    public void Stored_records_are_loaded_not_replaced()
    {
        using var g = new TestGame(stored: p =>
        {
            p.SetString("Selected_Hero", "{\"selected\":[4,0,9]}");
            // The unknown field must not make the record unreadable; it is ignored on loading and
            // gone once the record is written back.
            p.SetString("ItemCookies", "{\"cookies\":[3,2,1],\"future\":true}");
            p.SetInt("Gold", 77);
        });
        Assert.Equal(new[] { 4, 0, 9 }, g.dm.selectedHero.selected);
        Assert.Equal(new[] { 3, 2, 1 }, g.dm.itemCookies.cookies);
        Assert.Equal("{\"cookies\":[3,2,1]}", g.Json("ItemCookies")); // written back in its own shape
        Assert.Equal(77, g.dm.GetGold());
    }

    /// <summary>
    /// The cases fail in different ways: text cut off, text that is not JSON, an array where an
    /// object belongs, a number where a list belongs, and a bare string. The last two are valid
    /// JSON, so a syntax check alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("HeroInfo", "{\"heroInfo\":[{\"level\":")]
    [InlineData("Mission", "{not json")]
    [InlineData("Challenge", "[1,2,3]")]
    [InlineData("ItemBags", "{\"lstItem1\":7}")]
    [InlineData("Shop_PvP", "\"text\"")]
    public void Unreadable_record_is_kept_aside_and_the_default_used(string key, string text)
    {
        using var g = new TestGame(stored: p => p.SetString(key, text));
        // The copy's key is the record's key, then ".broken-" and a suffix not known here, so it
        // is found by prefix. Single also fails if two copies were kept.
        var aside = ((MemoryPreferences)g.Prefs).Keys.Single(k => k.StartsWith(key + ".broken-", StringComparison.Ordinal));
        Assert.Equal(text, g.Prefs.GetString(aside));
        Assert.Single(g.Log.Lines, l => l.Contains("Stored record " + key) && l.Contains(aside));
        // The text under the normal key must parse again, otherwise the next start would set aside
        // a second copy.
        Assert.True(Json.TryDeserialize<object>(g.Json(key), out _));
        // The next start reads the repaired record and keeps nothing else aside.
        g.Start();
        Assert.Single(((MemoryPreferences)g.Prefs).Keys, k => k.StartsWith(key + ".broken-", StringComparison.Ordinal));
    }

    [Fact]
    public void Records_of_the_wrong_shape_are_repaired_not_dropped()
    {
        // These records parse but have short, long or null parts. What can be read must survive,
        // and the gaps take default values.
        using var g = new TestGame(stored: p =>
        {
            p.SetString("Challenge", "{\"challenge\":[2]}");
            p.SetString("HeroInfo", "{\"heroInfo\":[{\"level\":7,\"slot\":null},null],\"nameUser\":null}");
            p.SetString("Mission", "{\"mission\":[5,0,0,0,0,0,9,9],\"isReceived\":null}");
        });
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0 }, g.dm.challengeSave.challenge);
        // Challenge 6 lives at index 5, which the stored one-element array did not have; the call
        // works only because the array was filled up to six.
        g.dm.SetChallenge(6);
        Assert.Equal(1, g.dm.challengeSave.challenge[5]);
        // One hero was usable, one was null and the other 28 were absent; the list still comes out
        // at 30, with level 7 kept for the first.
        Assert.Equal(30, g.dm.heroInfoSave.heroInfo.Length);
        Assert.Equal(7, g.dm.heroInfoSave.heroInfo[0].level);
        Assert.Equal(new[] { 0, 0, 0 }, g.dm.heroInfoSave.heroInfo[0].slot);
        Assert.Equal("", g.dm.heroInfoSave.nameUser);
        // Here the stored array was too long: eight entries are cut to six.
        Assert.Equal(6, g.dm.missionSave.mission.Length);
        // Mission 0 holds 5, the count it needs, and the null isReceived is read as nothing
        // claimed, so the red point is due.
        Assert.True(g.dm.CheckShowRedPointMission());
    }

    /// <summary>
    /// Each row holds a label, the operation, the record's key and text its JSON must contain. Rows
    /// give only a fragment where the rest varies, such as the kitchen's time. Cookie ids 5 to 7
    /// map to indexes 0 to 2, so adding 10 to id 5, 3 to id 7 and taking 4 from id 5 gives [6,0,3];
    /// ids 4 and 8 change nothing. Challenge and package numbers start at 1 or 0 respectively:
    /// SetChallenge(1) raises index 0, SetUnlockPackage(6) sets index 6.
    /// </summary>
    public static TheoryData<string, Action<DataManager>, string, string> Operations => new()
    {
        { "avatar", d => d.ChangeIDAvatar(7), "HeroInfo", "\"idAvatar\":7" },
        { "name", d => d.ChageNameUser(99, "Kim \"K\""), "HeroInfo", "\"nameUser\":\"Kim \\u0022K\\u0022\"" },
        { "team", d => d.SetSelectHero(2, 5), "Selected_Hero", "{\"selected\":[0,0,5]}" },
        { "team bad slot", d => d.SetSelectHero(3, 5), "Selected_Hero", "{\"selected\":[0,0,0]}" },
        { "cookies", d => { d.SetItemCookies(5, 10); d.SetItemCookies(7, 3); d.SubItemCookies(5, 4); }, "ItemCookies", "{\"cookies\":[6,0,3]}" },
        { "not a good", d => { d.SetItemCookies(4, 10); d.SubItemCookies(8, 1); }, "ItemCookies", "{\"cookies\":[0,0,0]}" },
        { "kitchen", d => d.SetKitchen(2), "Kitchen", "\"idCooking\":2" },
        { "kitchen reset", d => { d.SetKitchen(1); d.ResetKitchen(); }, "Kitchen", "{\"timeKitchen\":[0,0,0],\"idCooking\":0}" },
        { "sign", d => { d.SetSignReward(); d.SetSignReward(); }, "SignReward", "{\"tickDay\":2,\"isTicked\":true,\"numberWeek\":0}" },
        { "sign week", d => { d.SetSignReward(); d.ResetSignReward(); }, "SignReward", "{\"tickDay\":0,\"isTicked\":false,\"numberWeek\":1}" },
        { "sign day", d => { d.SetSignReward(); d.ResetDaySignReward(); }, "SignReward", "{\"tickDay\":1,\"isTicked\":false,\"numberWeek\":0}" },
        { "challenge", d => { d.SetChallenge(1); d.SetChallenge(1); d.SetChallenge(6); d.ResetOneMapChallenge(6); }, "Challenge", "{\"challenge\":[2,0,0,0,0,0]}" },
        { "challenge reset", d => { d.SetChallenge(3); d.ResetAllChallenge(); }, "Challenge", "{\"challenge\":[0,0,0,0,0,0]}" },
        { "mission", d => { d.SetMission(0); d.SetReceiveMission(5); }, "Mission", "{\"mission\":[1,0,0,0,0,0],\"isReceived\":[false,false,false,false,false,true]}" },
        { "mission reset", d => { d.SetMission(2); d.ResetMission(); }, "Mission", "{\"mission\":[0,0,0,0,0,0],\"isReceived\":[false,false,false,false,false,false]}" },
        { "pack", d => d.SetUnlockPackage(6), "UnlockPackage", "{\"package\":[false,false,false,false,false,false,true]}" },
        { "fragment reward", d => d.SetFragmentRewardGamePlay(60), "FragmentRewardGamePlay", ",1]}" },
        { "friend zone", d => d.SetFriendZone(4), "FriendZone", "{\"isReceive\":[false,false,false,false,true]}" },
        { "shop", d => { d.SubBuyNumber(5); d.SubBuyNumber(6); }, "Shop_PvP", "\"number\":9}]}" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operations_write_through_at_once(string what, Action<DataManager> op, string key, string fragment)
    {
        using var g = new TestGame();
        op(g.dm);
        Assert.Contains(fragment, g.Json(key));
        // The mirror is the stored record.
        var mirror = key switch
        {
            "HeroInfo" => (object)g.dm.heroInfoSave, "Selected_Hero" => g.dm.selectedHero, "ItemCookies" => g.dm.itemCookies,
            "Kitchen" => g.dm.kitchenSave, "SignReward" => g.dm.signRewardSave, "Challenge" => g.dm.challengeSave,
            "Mission" => g.dm.missionSave, "UnlockPackage" => g.dm.unlockPackage, "FragmentRewardGamePlay" => g.dm.fragmentRewardGamePlay,
            "FriendZone" => g.dm.friendZoneSave, _ => g.dm.shopRewardPvP,
        };
        // Comparing the whole text catches an operation that updates only the store or only the
        // object in memory, which the fragment check above could miss.
        Assert.Equal(g.Json(key), Json.Serialize(mirror));
        // The label only tells the cases apart in the test results; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void Operations_load_the_stored_record_before_changing_it()
    {
        using var g = new TestGame();
        g.Prefs.SetString("Challenge", "{\"challenge\":[0,0,4,0,0,0]}"); // changed behind the mirror
        g.dm.SetChallenge(3);
        // The stored 4 becomes 5. Had the call counted on from the stale object in memory, the
        // result would be 1.
        Assert.Equal(5, g.dm.challengeSave.challenge[2]);
    }

    [Fact]
    public void Kitchen_time_is_the_local_clock_in_the_date_encoding()
    {
        using var g = new TestGame(now: new DateTime(2024, 5, 10, 9, 30, 0));
        g.dm.SetKitchen(3);
        Assert.True(DateText.TryFromBinary(g.dm.kitchenSave.timeKitchen[2], out var t));
        // DateTime equality compares ticks and ignores the kind, so the sign check below is needed
        // to show that the time was stored as local.
        Assert.Equal(new DateTime(2024, 5, 10, 9, 30, 0), t);
        Assert.True(g.dm.kitchenSave.timeKitchen[2] < 0); // top bit: a local time
    }

    [Fact]
    public void Gems_go_to_the_bag_list_of_their_kind_until_it_holds_nine()
    {
        using var g = new TestGame();
        // Id 12 is the second gem of kind 2, so it lands in lstItem2, and its name comes from
        // table index 11.
        Assert.True(g.dm.SetItemBag(12));
        var gem = g.dm.itemBags.lstItem2.Single();
        Assert.Equal((12, g.dm.produceDataGet.lstProduce[11].name, 0, 30, 0), (gem.id, gem.name, gem.health, gem.damage, gem.crit));
        // The ids run 8, 9, 10 three times over, which are all of kind 1, and fill that list to
        // exactly nine.
        for (int i = 0; i < 9; i++) g.dm.SetItemBag(8 + i % 3);
        Assert.Equal(9, g.dm.itemBags.lstItem1.Count);
        var before = g.Json("ItemBags");
        Assert.False(g.dm.SetItemBag(9));
        Assert.Equal(before, g.Json("ItemBags"));
        Assert.Contains("Full Item", g.Log.Lines);
        // Ids 17 and 7 lie just outside the gem range 8 to 16, so they are refused although the
        // other two lists still have room.
        Assert.False(g.dm.SetItemBag(17));
        Assert.False(g.dm.SetItemBag(7));
        Assert.Equal(before, g.Json("ItemBags"));

        // The id selects the list by its kind and the second argument is the position in it. With
        // eight gems left, positions run from 0 to 7, so the later call with 8 removes nothing.
        g.dm.RemoveItemBag(10, 0);
        Assert.Equal(8, g.dm.itemBags.lstItem1.Count);
        g.dm.RemoveItemBag(10, 8); // no such position
        Assert.Equal(8, g.dm.itemBags.lstItem1.Count);
    }

    /// <summary>
    /// Ids 8 to 16 form three kinds of three levels: kind is (id - 8) / 3 + 1 and level is (id - 8)
    /// % 3 + 1. Id 13 gives 5 / 3 + 1 = 2 and 5 % 3 + 1 = 3. Ids outside the range give 0 for both.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 1)] [InlineData(10, 1, 3)] [InlineData(11, 2, 1)] [InlineData(13, 2, 3)]
    [InlineData(14, 3, 1)] [InlineData(16, 3, 3)] [InlineData(7, 0, 0)] [InlineData(17, 0, 0)] [InlineData(0, 0, 0)]
    public void Gem_kind_and_level_by_id(int id, int kind, int level)
    {
        // A bare object is enough, as the answer depends on the id alone and needs neither host
        // nor tables.
        var dm = new DataManager();
        Assert.Equal((kind, level), (dm.CheckIdItem(id), dm.ReturnLevelItem(id)));
    }

    [Fact]
    public void Level_reached_starts_at_1_and_grows_only_by_winning_the_highest_level()
    {
        using var g = new TestGame();
        Assert.False(g.Prefs.HasKey("LevelGamePlay"));
        // Reading has a side effect: with no stored value it returns 1 and also writes it, as the
        // next line checks.
        Assert.Equal(1, g.dm.GetLevelGamePlay());
        Assert.Equal(1, g.Prefs.GetInt("LevelGamePlay"));
        g.Prefs.SetInt("LevelGamePlay", 5);
        // The argument is the level just won. With 5 reached, winning 3 changes nothing, while
        // winning 5 opens 6.
        g.dm.SetLevelGamePlay(3);
        Assert.Equal(5, g.dm.GetLevelGamePlay());
        g.dm.SetLevelGamePlay(5);
        Assert.Equal(6, g.dm.GetLevelGamePlay());
        g.Prefs.SetInt("LevelGamePlay", 0);
        g.dm.SetLevelGamePlay(1); // 0 counts as 1
        Assert.Equal(2, g.dm.GetLevelGamePlay());
    }

    [Fact]
    public void Small_values_next_level_tutorial_and_user_name()
    {
        using var g = new TestGame();
        g.dm.SetNextLevel(2);
        Assert.Equal(2, g.dm.GetNextLevel());
        g.dm.ResetNextLevel();
        Assert.Equal(0, g.Prefs.GetInt("NextLevel"));
        g.dm.SetTut(3);
        Assert.Equal(3, g.dm.GetTut());
        // The spaces and the accented letter must come through a restart unchanged, so the name
        // may be neither trimmed nor reduced to plain letters.
        g.dm.SetUserName(" Mèo ");
        Assert.Equal(" Mèo ", g.dm.userName);
        g.Start();
        Assert.Equal(" Mèo ", g.dm.userName);
    }

    [Fact]
    public void Mission_red_point_follows_reached_and_unclaimed_missions()
    {
        using var g = new TestGame();
        var menu = g.Menu();
        // A plain object stands in for the menu's red point, so its active flag shows whether each
        // data operation refreshed the menu by itself.
        menu.redPointMission = g.host.CreateObject("RedPoint");
        g.dm.SetMission(3);
        Assert.True(g.dm.CheckShowRedPointMission());
        Assert.True(menu.redPointMission.activeSelf);
        g.dm.SetReceiveMission(3);
        Assert.False(g.dm.CheckShowRedPointMission());
        Assert.False(menu.redPointMission.activeSelf);
        // Mission 3 was due after one step, but mission 0 needs five, so the point stays hidden at
        // four.
        for (int i = 0; i < 4; i++) g.dm.SetMission(0);
        Assert.False(g.dm.CheckShowRedPointMission()); // 4 of 5
        g.dm.SetMission(0);
        Assert.True(menu.redPointMission.activeSelf);
    }

    [Fact]
    public void ResetHero_restores_the_defaults_named_yourName()
    {
        using var g = new TestGame();
        g.dm.ChageNameUser(0, "Kim");
        g.dm.SetMaxLevelHero(2);
        g.dm.UnlockHero(9);
        g.dm.ResetHero("Someone");
        Assert.Equal("yourName", g.dm.heroInfoSave.nameUser);
        // Unlike a first start, which opens heroes 1 to 3, a reset leaves all heroes locked at
        // level 1.
        Assert.All(g.dm.heroInfoSave.heroInfo, h => Assert.Equal((1, false), (h.level, h.isUnlock)));
        Assert.Contains("\"nameUser\":\"yourName\"", g.Json("HeroInfo"));
        Assert.Empty(g.dm.sortHero.lstIDHero[0].lstAllHero);
    }

    [Fact]
    public void A_new_main_scene_reloads_the_live_data_object_and_the_newer_one_leaves()
    {
        using var g = new TestGame();
        var first = g.dm;
        g.Prefs.SetString("Selected_Hero", "{\"selected\":[1,2,3]}");
        // Adding the second component is what makes the first one reload; the selection is checked
        // before any frame runs. The second object's removal is checked only after two frames.
        var second = g.host.CreateObject("DataManager").AddComponent<DataManager>();
        Assert.Same(first, DataManager.Instance);
        Assert.Equal(new[] { 1, 2, 3 }, first.selectedHero.selected);
        g.host.RunFrames(2);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void The_tables_are_converted_once_per_host_and_a_host_handed_them_converts_none()
    {
        using var g = new TestGame();
        var heroes = g.dm.heroDataGet;
        g.host.CreateObject("DataManager").AddComponent<DataManager>();
        // Same compares references: tables converted a second time would have equal contents but
        // be different objects.
        Assert.Same(heroes, g.dm.heroDataGet);

        var other = new HeadlessHost(seed: 2);
        // The tables must be handed over before the DataManager is added, so that it finds them
        // instead of converting its own.
        other.Services.Set(g.dm.Tables);
        var dm = other.CreateObject("DataManager").AddComponent<DataManager>();
        Assert.Same(heroes, dm.heroDataGet);
        Assert.Same(g.dm.stageDataGet, dm.stageDataGet);
        Assert.Equal((30, 30, 15, 20, 60, 76), dm.Counts());
    }

    [Fact]
    public void Data_object_survives_a_scene_change()
    {
        using var g = new TestGame();
        g.host.RegisterScene("GamePlay", _ => { });
        g.host.LoadScene("GamePlay");
        g.host.RunFrames(1);
        Assert.True(DataManager.Instance.Exists());
        Assert.Equal(30, DataManager.Instance.heroDataGet.lstHeroGet.Count);
    }

    [Theory]
    [InlineData(3, "GamePlay")]
    [InlineData(2, "Main")]
    public void LoadScene_goes_through_the_loading_scene_for_two_seconds(int index, string target)
    {
        using var g = new TestGame();
        g.host.RegisterScene(LoadingControl.SceneName, h => h.CreateObject("Loading").AddComponent<LoadingControl>());
        g.host.RegisterScene("GamePlay", _ => { });
        g.host.RegisterScene("Main", _ => { });
        g.dm.LoadScene((SceneIndex)index);
        // The scene change takes effect within the next frame, and the target index has to be kept
        // in a static field to reach the loading scene.
        g.host.RunFrames(1);
        Assert.Equal(LoadingControl.SceneName, g.host.Scene.Name);
        Assert.Equal(index, LoadingControl.indexLoading);
        Assert.True(g.host.RecordedAudio.IsPlaying("loading"));
        // The two checks bracket the two-second wait: still loading at about 1.9 s, on the target
        // at about 2.1 s.
        g.host.RunSeconds(1.9f);
        Assert.Equal(LoadingControl.SceneName, g.host.Scene.Name);
        g.host.RunSeconds(0.2f);
        Assert.Equal(target, g.host.Scene.Name);
    }

    /// <summary>
    /// Counts the calls to CheckLoadTut so that the test can tell whether start-up resumed the
    /// tutorial.
    /// </summary>
    sealed class Tutorial : ITutorialSteps
    {
        public int TutIndex { get; set; }
        public int loads;
        public void CheckLoadTut() => loads++;
    }

    /// <summary>
    /// Steps 0 and 3 count as a running tutorial and load it once; step 4 counts as finished and
    /// must not load it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void Start_up_resumes_the_tutorial_while_it_runs(int step, int loads)
    {
        using var g = new TestGame(start: false);
        var tut = new Tutorial { TutIndex = step };
        // Must be set before Start, since start-up reads the step from here and decides then
        // whether to resume.
        ITutorialSteps.Current = tut;
        g.Start();
        Assert.Equal(loads, tut.loads);
        Assert.Equal(step, g.dm.TutIndex);
    }
}
