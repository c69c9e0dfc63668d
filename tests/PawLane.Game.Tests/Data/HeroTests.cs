/*
 * Checks the stat arithmetic of a hero and the rules by which heroes, gems and hero groups
 * progress. The recipe tests mostly hand a made-up table row straight to the static HeroRecipe
 * functions; the others act through a TestGame, usually on its data object g.dm, and then read the
 * in-memory records or the stored JSON. Hero ids start at 1 while the arrays behind them start at
 * 0, so lookups subtract one. A test that needs a game builds its own and disposes it. The hero
 * group tests create the menu before the game starts and use MainManager to check rewards again.
 */
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Tests.Data;

/// <summary>
/// Stats travel as an int array in a fixed order: health, damage, crit and two more that neither
/// stars nor gems change here. Growth by level is rounded, star bonuses are truncated, and hero
/// group bonuses are taken from the total that includes stars and gems.
/// </summary>
public class HeroRecipeTests
{
    /// <summary>
    /// Star arrays left out become three zeros, so a test that passes a star count without them
    /// still adds nothing.
    /// </summary>
    static Hero_Get Hero(int[] property, float[] growth, float[]? star1 = null, float[]? star2 = null, float[]? star3 = null) => new()
    {
        id = 1, typeHero1 = 1, typeHero2 = 1, property = property, propertyIndex = growth,
        star1 = star1 ?? new float[3], star2 = star2 ?? new float[3], star3 = star3 ?? new float[3],
    };

    /// <summary>
    /// Shared by several tests and also used as an expected value, so a Property that wrote into
    /// the row it is given would upset other cases.
    /// </summary>
    static readonly int[] Base = { 1000, 50, 5, 3, 10 };
    static readonly float[] NoGrowth = new float[5];

    [Fact]
    public void Level_1_without_stars_gems_or_bonuses_is_the_data_row()
    {
        // The growth values are non-zero on purpose: growth counts levels above the first, so
        // level 1 multiplies them by 0 and the row comes back unchanged.
        var h = Hero(Base, new[] { 101.4f, 5.72f, 0.2f, 0.3f, 0.1f });
        Assert.Equal(Base, HeroRecipe.Property(h, 1, 0, new[] { 0, 0, 0 }, new bool[5]));
    }

    /// <summary>
    /// The result is level1 + growth x (level - 1), rounded once at the end. For the fourth row
    /// that is 1240 + 101.4 x 29 = 4180.6, hence 4181. The half cases tell ties-to-even from
    /// rounding up, and the third one also fails if the sum is done in doubles.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f, 2, 2)]      // 2.5 -> 2
    [InlineData(3, 0.5f, 2, 4)]      // 3.5 -> 4
    [InlineData(2, 0.1f, 6, 2)]      // 0.1f x 5 is exactly 0.5 in 32-bit floats: 2.5 -> 2 (doubles would give 3)
    [InlineData(1240, 101.4f, 30, 4181)]
    [InlineData(10, -0.5f, 2, 10)]   // 9.5 -> 10
    public void Growth_rounds_on_the_32_bit_float_with_ties_to_even(int level1, float growth, int level, int expected)
    {
        var h = Hero(new[] { level1, 0, 0, 0, 0 }, new[] { growth, 0, 0, 0, 0 });
        Assert.Equal(expected, HeroRecipe.Property(h, level, 0, null, null)[0]);
    }

    /// <summary>
    /// Bonuses do not build up over the stars: three stars give 1000 + 300, without the 10 and 100
    /// of the lower counts. With one star 10.7, 1.9 and 0.5 become 10, 1 and 0, where rounding
    /// would have given 2 for the damage.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 50, 5)]
    [InlineData(1, 1010, 51, 5)]
    [InlineData(2, 1100, 60, 6)]     // star2 = [100.9, 10.5, 1.2] alone, truncated
    [InlineData(3, 1300, 80, 8)]
    public void Each_star_count_adds_its_own_bonus_truncated(int star, int health, int damage, int crit)
    {
        var h = Hero(Base, NoGrowth, new[] { 10.7f, 1.9f, 0.5f }, new[] { 100.9f, 10.5f, 1.2f }, new[] { 300f, 30f, 3f });
        var p = HeroRecipe.Property(h, 1, star, null, null);
        Assert.Equal((health, damage, crit, 3, 10), (p[0], p[1], p[2], p[3], p[4]));
    }

    /// <summary>
    /// Socket 0 takes health gems, socket 1 damage gems and socket 2 crit gems. In the second row
    /// gem 10 adds 500 health, gem 13 adds 50 damage and gem 16 adds 6 crit; 0 is an empty socket.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8, 0, 0 }, 1100, 50, 5)]
    [InlineData(new[] { 10, 13, 16 }, 1500, 100, 11)]
    [InlineData(new[] { 0, 12, 0 }, 1000, 80, 5)]
    [InlineData(new[] { 12, 8, 11 }, 1000, 50, 5)]   // gems in the wrong socket count for nothing
    public void Gems_add_by_socket(int[] slot, int health, int damage, int crit)
    {
        var p = HeroRecipe.Property(Hero(Base, NoGrowth), 1, 0, slot, null);
        Assert.Equal((health, damage, crit), (p[0], p[1], p[2]));
    }

    /// <summary>
    /// Bonuses compound instead of being summed: flags 0 and 4 each add a fifth to the health, so
    /// 1000 becomes 1200 and then 1440, not 1400. Flag 1 adds a fifth to the damage, 50 to 60.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, false, false, false }, 1200, 50, 5)]
    [InlineData(new[] { true, false, false, false, true }, 1440, 50, 5)]
    [InlineData(new[] { false, true, true, true, false }, 1000, 60, 5)]   // 5 x 0.1 truncates to 0
    [InlineData(new[] { false, false, false, false, true }, 1200, 50, 5)]
    public void Friend_zone_bonuses_apply_in_order_truncated(bool[] claimed, int health, int damage, int crit)
    {
        var p = HeroRecipe.Property(Hero(Base, NoGrowth), 1, 0, null, claimed);
        Assert.Equal((health, damage, crit, 3, 10), (p[0], p[1], p[2], p[3], p[4]));
    }

    [Fact]
    public void Power_is_ten_times_the_other_stats_plus_health()
    {
        // (50 + 5 + 3 + 10) x 10 + 1000 = 1680; the health at index 0 counts once.
        Assert.Equal(1680, HeroRecipe.Power(new[] { 1000, 50, 5, 3, 10 }));
    }

    [Fact]
    public void GetHeroProperty_reads_the_table_and_the_player_friend_zone()
    {
        using var g = new TestGame();
        // Hero 7 (740|63|9|18|5, growing 59.8|5.52|0.25|0.3|0.1) at level 12: 1397.8, 123.72, 11.75,
        // 21.3, 6.1 rounded; two stars add 259|22|2; gem 9 adds 300 health, gem 15 adds 4 crit.
        var plain = HeroRecipe.Instance.GetHeroProperty(7, 12, 2, new[] { 9, 0, 15 });
        // Health is 1398 + 259 + 300 = 1957, damage 124 + 22 = 146 and crit 12 + 2 + 4 = 18. The
        // level part is rounded before the bonuses are added.
        Assert.Equal(new[] { 1957, 146, 18, 21, 6 }, plain);
        // The claim is set between two calls with equal arguments, so the change in the result can
        // only come from the player's friend zone record, which is read at each call.
        g.dm.SetFriendZone(1);
        // The second friend group adds a fifth to the damage: 146 + 29.
        var boosted = HeroRecipe.Instance.GetHeroProperty(7, 12, 2, new[] { 9, 0, 15 });
        Assert.Equal(new[] { 1957, 175, 18, 21, 6 }, boosted);
        Assert.Equal((175 + 18 + 21 + 6) * 10 + 1957, HeroRecipe.Instance.ReturnPowerHero(7, 12, 2, new[] { 9, 0, 15 }));
    }

    /// <summary>
    /// Ids 0 and 31 lie just outside the table of 30. The caller gets five zeros and a log line
    /// instead of an exception, even with stars and gems given.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void A_hero_id_outside_the_table_has_no_stats_and_is_logged(int id)
    {
        using var g = new TestGame();
        Assert.Equal(new int[5], HeroRecipe.Instance.GetHeroProperty(id, 5, 1, new[] { 8, 11, 14 }));
        Assert.Contains($"Hero {id} is not in the hero table; its stats are 0", g.Log.Lines);
    }

    [Fact]
    public void A_second_recipe_object_removes_itself()
    {
        using var g = new TestGame();
        var first = g.host.CreateObject("Recipe").AddComponent<HeroRecipe>();
        var second = g.host.CreateObject("Recipe2").AddComponent<HeroRecipe>();
        Assert.Same(first, HeroRecipe.Instance);
        // No frame runs before this check, so the newcomer must be gone as soon as AddComponent
        // returns.
        Assert.True(second.IsDestroyed);
    }
}

/// <summary>
/// Each test changes one hero through g.dm and checks the mirror record; some also check the stored
/// text, the bag lists or the sorted id lists that must change along with it.
/// </summary>
public class ProgressionTests
{
    /// <summary>
    /// Looks the record up afresh on each call, so an assert sees what the last operation left even
    /// if that operation put a new object in the mirror.
    /// </summary>
    static HeroInfo H(TestGame g, int id) => g.dm.heroInfoSave.heroInfo[id - 1];

    [Fact]
    public void Levels_and_stars_grow_to_their_tops()
    {
        using var g = new TestGame();
        // Five calls against a top of three: the surplus ones must leave the star count alone.
        for (int i = 0; i < 5; i++) g.dm.StarUp(4);
        Assert.Equal(3, H(g, 4).star);
        g.dm.SetLevelHeroInfo(4);
        Assert.Equal(2, H(g, 4).level);
        g.dm.SetMaxLevelHero(4);
        g.dm.SetLevelHeroInfo(4);
        Assert.Equal(30, H(g, 4).level);
        Assert.Contains("\"level\":30,\"star\":3", g.Json("HeroInfo"));
        g.dm.SetLevelHeroInfo(31); // no such hero
        g.dm.StarUp(0);
        // Only the last log line is checked, the one from StarUp(0); for hero 31 it is enough that
        // the call does not throw.
        Assert.Contains("is out of range", g.Log.Lines[^1]);
    }

    /// <summary>
    /// Unlocking costs 20 fragments once and the rest is kept: 0 + 25 leaves 5, 15 + 5 leaves 0,
    /// and 45 leaves 25 because the cost is not taken a second time.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 25, true, 5)]
    [InlineData(false, 0, 10, false, 10)]
    [InlineData(false, 15, 5, true, 0)]
    [InlineData(false, 0, 45, true, 25)]
    [InlineData(true, 3, 25, true, 28)]    // an unlocked hero only adds
    public void Fragments_unlock_a_locked_hero_at_20(bool unlocked, int held, int add, bool unlockedAfter, int left)
    {
        using var g = new TestGame();
        if (unlocked) g.dm.UnlockHero(12);
        g.dm.AddFragment(12, held);
        g.dm.AddFragment(12, add);
        Assert.Equal((unlockedAfter, left), (H(g, 12).isUnlock, H(g, 12).numberFragment));
        // List 0 holds the unlocked heroes and list 1 the locked ones. The hero must have changed
        // lists already, as the test does not call SortHero itself.
        Assert.Equal(unlockedAfter, g.dm.sortHero.lstIDHero[0].lstAllHero.Contains(12));
        Assert.Equal(!unlockedAfter, g.dm.sortHero.lstIDHero[1].lstAllHero.Contains(12));
    }

    [Fact]
    public void Stars_spend_fragments_and_special_skills_are_bought_per_position()
    {
        using var g = new TestGame();
        g.dm.AddFragment(2, 12);
        g.dm.SubFragment(2, 5);
        Assert.Equal(7, H(g, 2).numberFragment);
        g.dm.SetUnlockSpecialSkill(2);
        g.dm.SetBuySpecialSkill(2, 5);
        // Positions run from 1 to 5, so 5 sets the last entry of buySkill and 6 changes nothing.
        g.dm.SetBuySpecialSkill(2, 6);
        g.dm.SetSkillLwHero(2, 0);
        Assert.True(H(g, 2).isUnlockSkill);
        Assert.Equal(new[] { 0, 0, 0, 0, 1 }, H(g, 2).buySkill);
        Assert.Equal(0, H(g, 2).idSkill_Lw);
        g.dm.SetSkillLwHero(2, 14);
        Assert.Equal(14, H(g, 2).idSkill_Lw);
        // Skill 16 is refused and 14 stays chosen, while 0 was accepted above.
        g.dm.SetSkillLwHero(2, 16);
        Assert.Equal(14, H(g, 2).idSkill_Lw);
        // Skill id = (group - 1) x 5 + position, so group 2 at position 1 gives 6 and group 3 at
        // position 5 gives 15.
        Assert.Equal(new[] { 1, 5, 6, 15 }, new[] { (1, 1), (1, 5), (2, 1), (3, 5) }.Select(p => DataManager.SpecialSkillOf(p.Item1, p.Item2)));
    }

    [Fact]
    public void A_gem_fits_only_the_socket_of_its_kind_and_only_when_empty()
    {
        using var g = new TestGame();
        g.dm.SetItemBag(12);
        g.dm.SetItemBag(13);
        // The arguments are hero, gem id and position in the bag list of that gem's kind. The gem
        // moves: it leaves the list, and 13 slides to position 0.
        Assert.True(g.dm.AddSlotGemStone(5, 12, 0));
        Assert.Equal(new[] { 0, 12, 0 }, H(g, 5).slot);
        Assert.Equal(new[] { 13 }, g.dm.itemBags.lstItem2.Select(i => i.id));

        Assert.False(g.dm.AddSlotGemStone(5, 13, 0)); // socket 1 is full: the gem stays in the bag
        Assert.Equal(new[] { 0, 12, 0 }, H(g, 5).slot);
        Assert.Single(g.dm.itemBags.lstItem2);

        Assert.False(g.dm.AddSlotGemStone(6, 13, 3)); // no such bag position
        Assert.False(g.dm.AddSlotGemStone(6, 8, 0));  // the bag entry is not that gem
        Assert.Equal(new[] { 0, 0, 0 }, H(g, 6).slot);
        Assert.Single(g.dm.itemBags.lstItem2);
    }

    [Fact]
    public void Taking_a_gem_out_returns_it_to_the_end_of_its_bag_list()
    {
        using var g = new TestGame();
        g.dm.SetItemBag(16);
        g.dm.AddSlotGemStone(5, 16, 0);
        // Gem 14 enters the bag while 16 is in the socket; without it the list would be empty and
        // the order after the return would prove nothing.
        g.dm.SetItemBag(14);
        Assert.True(g.dm.RemoveSlotGemStone(5, 2));
        Assert.Equal(new[] { 0, 0, 0 }, H(g, 5).slot);
        Assert.Equal(new[] { 14, 16 }, g.dm.itemBags.lstItem3.Select(i => i.id));
        Assert.False(g.dm.RemoveSlotGemStone(5, 2)); // already empty
    }

    [Fact]
    public void A_gem_stays_in_its_socket_when_its_bag_list_is_full()
    {
        using var g = new TestGame();
        g.dm.SetItemBag(10);
        g.dm.AddSlotGemStone(1, 10, 0);
        // Gem 10 has already left the bag for the socket, so all nine gems fit and fill the list
        // of its kind.
        for (int i = 0; i < 9; i++) g.dm.SetItemBag(8);
        var bag = g.Json("ItemBags");
        Assert.False(g.dm.RemoveSlotGemStone(1, 0));
        Assert.Equal(10, H(g, 1).slot[0]);
        Assert.Equal(bag, g.Json("ItemBags"));
        g.dm.RemoveItemBag(8, 0);
        Assert.True(g.dm.RemoveSlotGemStone(1, 0));
        Assert.Equal(10, g.dm.itemBags.lstItem1[^1].id);
    }

    /// <summary>
    /// typeHero2 is the grade and the first key, typeHero1 the class and the second. Hero 3 leads
    /// with grade 1; heroes 1 and 2 share grade 3, so class 1 puts hero 2 ahead of hero 1.
    /// </summary>
    [Fact]
    public void SortHero_orders_by_grade_then_class_then_id()
    {
        using var g = new TestGame();
        var heroes = g.dm.heroDataGet.lstHeroGet;
        (heroes[0].typeHero1, heroes[0].typeHero2) = (2, 3);
        (heroes[1].typeHero1, heroes[1].typeHero2) = (1, 3);
        (heroes[2].typeHero1, heroes[2].typeHero2) = (1, 1);
        // The lists were built at the start from the old table values, so they have to be sorted
        // again after the edit.
        g.dm.SortHero();
        var unlocked = g.dm.sortHero.lstIDHero[0];
        Assert.Equal(new[] { 3, 2, 1 }, unlocked.lstAllHero);
        Assert.Equal(new[] { 3, 2 }, unlocked.lstGroup1);
        Assert.Equal(new[] { 1 }, unlocked.lstGroup2);
        Assert.Empty(unlocked.lstGroup3);

        var locked = g.dm.sortHero.lstIDHero[1].lstAllHero;
        Assert.Equal(27, locked.Count);
        // Tuples compare item by item, so ordering these keys by themselves gives grade, then
        // class, then id.
        var keys = locked.Select(id => (heroes[id - 1].typeHero2, heroes[id - 1].typeHero1, id)).ToList();
        Assert.Equal(keys.OrderBy(k => k), keys);
        Assert.Equal(locked.Where(id => heroes[id - 1].typeHero1 == 3), g.dm.sortHero.lstIDHero[1].lstGroup3);
    }

    [Fact]
    public void AddListSortID_keeps_the_order_of_the_given_grade()
    {
        using var g = new TestGame();
        var grade2 = Enumerable.Range(1, 30).Where(id => g.dm.heroDataGet.lstHeroGet[id - 1].typeHero2 == 2).Reverse().ToList();
        var sorted = new List<int> { 99 };
        // The ids go in backwards and 99 is already in the target: the method must append, keep
        // the input order and pass over other grades.
        g.dm.AddListSortID(Enumerable.Range(1, 30).Reverse().ToList(), sorted, 2);
        Assert.Equal(new[] { 99 }.Concat(grade2), sorted);
    }
}

/// <summary>
/// Heroes 1 to 3 are unlocked from the start, which is why some groups below need only one or two
/// more unlocks to be complete.
/// </summary>
public class FriendZoneTests
{
    /// <summary>
    /// The constructor is told not to start the game, so that the start-up runs with the menu
    /// already there.
    /// </summary>
    static TestGame Game()
    {
        var g = new TestGame(start: false);
        g.Menu();
        g.Start();
        return g;
    }

    [Fact]
    public void A_complete_group_pays_its_reward_once()
    {
        using var g = Game();
        foreach (var id in new[] { 18, 6 }) g.dm.UnlockHero(id);
        Assert.False(g.dm.friendZoneSave.isReceive[0]);
        // The third hero completes group 0, and UnlockHero alone leads to the payment, without a
        // call to the reward check from the test.
        g.dm.UnlockHero(10);
        Assert.True(g.dm.friendZoneSave.isReceive[0]);
        // Gem 13 belongs in lstItem2; joining lstItem3 to it also shows that no crit gem of
        // another group was paid.
        Assert.Equal(new[] { 13 }, g.dm.itemBags.lstItem3.Concat(g.dm.itemBags.lstItem2).Select(i => i.id));
        g.dm.UnlockHero(10);
        MainManager.Instance!.CheckRewardFriendZone();
        Assert.Single(g.dm.itemBags.lstItem2);
    }

    /// <summary>
    /// The gold is the player's whole balance, so it also shows that no other group paid gold. In
    /// the third row 17 and 19 join hero 1 for the 5000, while group 1 adds only a gem.
    /// </summary>
    [Theory]
    [InlineData(new[] { 17 }, 1, 0)]            // with 2 and 3 always unlocked: group 1, gem 16
    [InlineData(new[] { 27, 29, 30 }, 2, 0)]
    [InlineData(new[] { 17, 19 }, 3, 5000)]     // group 1 pays too (17 completes 2, 3, 17)
    [InlineData(new[] { 18, 14 }, 4, 10000)]
    public void Each_group_pays_its_own_reward(int[] unlock, int reward, int gold)
    {
        using var g = Game();
        foreach (var id in unlock) g.dm.UnlockHero(id);
        Assert.True(g.dm.friendZoneSave.isReceive[reward]);
        Assert.Equal(gold, g.dm.GetGold());
    }

    [Fact]
    public void A_gem_reward_waits_while_its_bag_list_is_full()
    {
        using var g = Game();
        for (int i = 0; i < 9; i++) g.dm.SetItemBag(11);
        foreach (var id in new[] { 18, 6, 10 }) g.dm.UnlockHero(id);
        // The claim must stay open when the gem finds no room; marked as received here, the reward
        // would be lost to the later check.
        Assert.False(g.dm.friendZoneSave.isReceive[0]);
        g.dm.RemoveItemBag(11, 0);
        MainManager.Instance!.CheckRewardFriendZone();
        Assert.True(g.dm.friendZoneSave.isReceive[0]);
        Assert.Equal(13, g.dm.itemBags.lstItem2[^1].id);
    }
}
