/*
 * Checks the shipped CSV tables as the game loads them, comparing converted rows with each other,
 * with the raw cells and with fixed naming rules. ContentTablesTests reads one shared load: Csv
 * gives the raw rows and Dm the converted lists, and its tests only read them. SpriteKeys decides
 * whether a path found in a cell is a key the art can paint. LocalizationTableTests reads the text
 * table on its own and compares its terms with the names in the other tables. The expected counts
 * and id ranges are written into the tests, so adding rows to a table means changing them here as
 * well.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Tests;

// Authoring checks on the shipped tables, read by the game's own reader and conversions: a typo in
// a cell, a missing id, a broken wave list or a stray sprite path fails here first.
public class ContentTablesTests
{
    /// <summary>
    /// The tables load once, on first use, and every test of this class shares the result, since
    /// xUnit makes a new instance per test. A test that changed a row would therefore affect the
    /// others. If loading throws, Lazy keeps the exception and each test that touches the tables
    /// fails with it.
    /// </summary>
    static readonly Lazy<(CSVReader Csv, DataManager Dm)> shipped = new(() =>
    {
        var csv = CSVReader.FromResources();
        var dm = new DataManager();
        dm.LoadTables(csv);
        return (csv, dm);
    });

    static CSVReader Csv => shipped.Value.Csv;
    static DataManager Dm => shipped.Value.Dm;

    // Kinds whose plain blow is a melee hit; kind 5 lands no blow and stands in melee.
    static readonly HashSet<int> MeleeKinds = new() { 1, 2, 3, 4, 5, 13, 16, 17, 18, 19, 23, 27, 30 };
    // Kinds whose skill deals no damage itself: stun, heal, buffs, summons and the rage gift.
    static readonly HashSet<int> NonDamagingSkills = new() { 8, 11, 12, 13, 14, 22, 30 };

    [Fact]
    public void TheGameLoadsExactlyTheRowsItIndexes()
    {
        // Comparing the id sequences checks count and order together. The tests below rely on it
        // when they reach row id through index id - 1.
        Assert.Equal(Enumerable.Range(1, 30), Dm.heroDataGet.lstHeroGet.Select(h => h.id));
        Assert.Equal(Enumerable.Range(1, 30), Dm.skillHeroDataGet.lstSkillGet.Select(s => s.id));
        Assert.Equal(Enumerable.Range(1, 15), Dm.skillHeroData_Lw_Get.lstSkill_Lw_Get.Select(s => s.id));
        Assert.Equal(Enumerable.Range(1, 20), Dm.enemyDatatGet.lstEnemyGet.Select(e => e.id));
        Assert.Equal(Enumerable.Range(1, 60), Dm.stageDataGet.lstStageGet.Select(s => s.id));
        Assert.Equal(Enumerable.Range(1, 76), Dm.produceDataGet.lstProduce.Select(p => p.id));
        // nothing beyond row 77 that the item reader would silently drop
        Assert.Equal(2 + 76, GameResources.Load(CSVReader.PathProduce).text.Split('\n').Count(l => l.Length > 0));
    }

    [Fact]
    public void HeroesFormThreeClassesOfTenWithEveryGradeAndSaneStats()
    {
        var heroes = Dm.heroDataGet.lstHeroGet;
        foreach (int cls in new[] { 1, 2, 3 })
        {
            // Ten heroes in each of classes 1 to 3 account for all 30 rows, so no hero can carry
            // another class number.
            var ofClass = heroes.Where(h => h.typeHero1 == cls).ToList();
            Assert.Equal(10, ofClass.Count);
            // every class tab of the hero panel shows a spread of grades
            Assert.Equal(new[] { 1, 2, 3 }, ofClass.Select(h => h.typeHero2).Distinct().Order());
        }
        foreach (var h in heroes)
        {
            // The raw row of the same hero, used below to show that crit comes through the
            // conversion unchanged.
            var raw = Csv.catData[h.id - 1];
            Assert.True(h.property[0] > 0 && h.property[1] > 0, $"hero {h.id} has no health or damage");
            Assert.True(h.property[2] is >= 0 and < 50 && h.property[4] is >= 0 and < 50, $"hero {h.id}: crit and agile are percent chances");
            // Only the first two growth values, matching the health and damage checked above, must
            // be positive; the others may be zero.
            Assert.True(h.propertyIndex.Take(2).All(g => g > 0), $"hero {h.id} does not grow");
            Assert.Equal(h.property[2], raw.crit);
            // Index 0 is health, and only health is compared between the star levels.
            Assert.True(h.star1[0] < h.star2[0] && h.star2[0] < h.star3[0], $"hero {h.id}: more stars give more health");
            Assert.True(h.timeBetweenAttack > 0 && h.distanceFindY > 0 && h.scale > 0);
        }
    }

    [Fact]
    public void MeleeAndRangedHeroesMatchTheirKindsAndReach()
    {
        foreach (var h in Dm.heroDataGet.lstHeroGet)
        {
            // The kind list, not the table, is the reference here: a hero who changes between
            // melee and ranged needs both the row and MeleeKinds edited.
            bool melee = MeleeKinds.Contains(h.id);
            Assert.Equal(melee ? 0 : 1, h.typeAttack);
            // The table holds reach in hundredths of a unit, so 150 becomes 1.5 and passes as
            // melee. Exactly 200 becomes 2.0, which counts as ranged only.
            float reach = h.distanceAttack / 100f;
            // melee heroes stand close; shooters stay back but within the 4-unit sight
            Assert.True(melee ? reach < 2f : reach is >= 2f and <= 4f, $"hero {h.id} reach {reach}");
        }
    }

    [Fact]
    public void SkillRowsBelongToTheirHeroesAndFlagDamagingSkills()
    {
        foreach (var s in Dm.skillHeroDataGet.lstSkillGet)
        {
            // Skill n belongs to hero n, so its group must equal that hero's class.
            Assert.Equal(Dm.heroDataGet.lstHeroGet[s.id - 1].typeHero1, s.group);
            Assert.Equal(NonDamagingSkills.Contains(s.id) ? 0 : 1, s.hurt);
            Assert.Equal($"hero{s.id}_skill_1", Csv.catSkillData[s.id - 1].nameAction);
        }
    }

    [Fact]
    public void SpecialSkillsFollowTheClassGroupsWithPositiveStrength()
    {
        foreach (var s in Dm.skillHeroData_Lw_Get.lstSkill_Lw_Get)
        {
            // Integer division puts five skills in each group: ids 1 to 5 give 1, 6 to 10 give 2,
            // and 11 to 15 give 3.
            Assert.Equal((s.id - 1) / 5 + 1, s.group);
            Assert.True(s.percentIndex > 0, $"special skill {s.id} percentIndex");
        }
    }

    [Fact]
    public void BossesAreFifteenToTwentyAndEnemiesGrowWithTheirKind()
    {
        var enemies = Dm.enemyDatatGet.lstEnemyGet;
        foreach (var e in enemies)
        {
            Assert.Equal(e.id >= 15 ? 1 : 0, e.typeBoss);
            Assert.True(e.health > 0 && e.damage > 0 && e.speed > 0 && e.distanceAttack > 0 && e.distanceFindY > 0);
            // Dog 1 has no row before it. Dog 15 starts the boss series and is left out because
            // its damage need not exceed that of dog 14; its health is compared after the loop.
            if (e.id != 1 && e.id != 15)
            {
                // The row before e.id is at index e.id - 2, because ids start at 1 and the list at
                // 0.
                var before = enemies[e.id - 2];
                Assert.True(e.health > before.health && e.damage > before.damage, $"enemy {e.id} should outgrow enemy {before.id}");
            }
        }
        Assert.True(enemies[14].health > enemies[13].health, "the first boss outlasts every common enemy");
    }

    [Fact]
    public void StagesFormSixChaptersWhoseWavesHoldEnemiesAndEndOnTheChapterBoss()
    {
        foreach (var stage in Dm.stageDataGet.lstStageGet)
        {
            // Ten levels make a chapter: level 10 gives (10 - 1) / 10 + 1 = 1 and level 11 gives
            // 2.
            int chapter = (stage.level - 1) / 10 + 1;
            Assert.Equal(stage.id, stage.level);
            Assert.Equal(chapter, stage.idMap);
            var waves = stage.lstStage;
            Assert.True(waves.Count >= 1, $"level {stage.level} has no wave");
            // the row's own wave count catches a lost closing bar, which silently drops the last wave
            Assert.Equal(Csv.stageData[stage.id - 1].u, waves.Count);
            // Distinct goes by the wave type's own equality, so this fails when two waves of a
            // level compare as equal.
            Assert.Equal(waves.Count, waves.Distinct().Count());
            foreach (var wave in waves)
            {
                Assert.True(wave.lstIdEnemy.Count >= 1, $"level {stage.level} has an empty wave");
                Assert.All(wave.lstNumberEnemy, n => Assert.True(n >= 1, $"level {stage.level} names a group of {n}"));
            }
            // Ids from 15 up are the bosses, the same boundary the enemy table test checks.
            var bosses = waves.SelectMany(w => w.lstIdEnemy).Where(id => id >= 15).ToList();
            if (stage.level % 10 == 0)
            {
                // Chapter 1 ends on dog 15 and chapter 6 on dog 20. The boss must be in the last
                // wave; earlier waves of that level may hold it too, but no other boss.
                Assert.Contains(14 + chapter, waves[^1].lstIdEnemy);
                Assert.All(bosses, b => Assert.Equal(14 + chapter, b));
            }
            else
                Assert.Empty(bosses);
        }
    }

    [Fact]
    public void StageRewardsAndCostsGrowWithTheLevel()
    {
        Stage_Get? before = null;
        // Each level is compared with the row before it, so the list must be in level order. Gold
        // has to rise at each step, while energy, wave count and cookies may stay level but not
        // drop.
        foreach (var s in Dm.stageDataGet.lstStageGet)
        {
            // Index 0 is the replay reward and index 1 the first win's.
            Assert.True(s.materials[1] >= s.materials[0] && s.materials[0] > 0, $"level {s.level}: the first win pays at least a replay");
            Assert.True(s.fishs is > 0 and <= 100, $"level {s.level} energy");
            if (before != null)
            {
                Assert.True(s.golds > before.golds, $"level {s.level} gold");
                Assert.True(s.fishs >= before.fishs, $"level {s.level} energy");
                Assert.True(s.lstStage.Count >= before.lstStage.Count, $"level {s.level} waves");
                Assert.True(s.materials[0] >= before.materials[0] && s.materials[1] >= before.materials[1], $"level {s.level} cookies");
            }
            before = s;
        }
    }

    [Fact]
    public void ItemTableNamesTheFixedItemsAndTheHeroFragments()
    {
        var items = Dm.produceDataGet.lstProduce;
        // Ids 1 to 46 are fixed items and 47 to 76 are hero fragments, so item 47 must point to
        // fragment_1 and item 76 to fragment_30.
        foreach (var item in items)
            Assert.Equal(item.id <= 46 ? $"Item/item_{item.id}" : $"Fragment/fragment_{item.id - 46}", item.pathAsset);
        foreach (var h in Dm.heroDataGet.lstHeroGet)
            Assert.Equal(h.fragment, items[h.id + 45].pathAsset);
    }

    [Fact]
    public void ConvertedSpritePathsNameTheirOwnRow()
    {
        // Most paths here carry the row's own id, so a row copied without renumbering its paths
        // fails. The type image follows the class and the border follows the grade instead.
        foreach (var h in Dm.heroDataGet.lstHeroGet)
        {
            Assert.Equal($"HeroType/type_{h.typeHero1}", h.typeImage);
            Assert.Equal($"HeroSpine/hero_{h.id}", h.asset);
            Assert.Equal($"HeroBorder/border_{h.typeHero2}", h.border);
            Assert.Equal($"HeroAvatar/avatar_{h.id}", h.avatar);
            Assert.Equal($"Fragment/fragment_{h.id}", h.fragment);
        }
        foreach (var s in Dm.skillHeroDataGet.lstSkillGet)
        {
            Assert.Equal($"SkillCard/skill_{s.id}", s.strSkillImage);
            Assert.Equal($"SkillName/skill_name_{s.id}", s.strNameSkillImage);
        }
        foreach (var s in Dm.skillHeroData_Lw_Get.lstSkill_Lw_Get)
        {
            Assert.Equal($"SkillLw/skill_lw_{s.id}", s.strSkillImage);
            Assert.Equal($"SkillLwName/skill_lw_name_{s.id}", s.strNameSkillImage);
        }
        foreach (var e in Dm.enemyDatatGet.lstEnemyGet)
            Assert.Equal($"EnemyHead/head_{e.id}", e.strHeadImage);
    }

    /// <summary>
    /// Tables are passed by name so that each one runs, and fails, as a separate case.
    /// </summary>
    public static TheoryData<string> RowTables => new() { "cat", "skill", "skill_lw", "dog", "stage", "produce" };

    [Theory]
    [MemberData(nameof(RowTables))]
    public void EveryPathInATableIsAPaintedSpriteKey(string table)
    {
        // The last arm takes any name not listed, so a table added to RowTables needs its own arm
        // here or the produce rows are checked twice.
        CsvRow[] rows = table switch
        {
            "cat" => Csv.catData, "skill" => Csv.catSkillData, "skill_lw" => Csv.catSkillData_Lw,
            "dog" => Csv.dogData, "stage" => Csv.stageData, _ => Csv.produceData,
        };
        Assert.NotEmpty(rows);
        // The fields come from the concrete row type by reflection, so a string column added later
        // is checked without touching this test.
        var texts = rows[0].GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string));
        foreach (var row in rows)
            foreach (var field in texts)
            {
                string value = (string)field.GetValue(row)!;
                // A slash is what marks a cell as a path. Plain text with a slash in a string
                // column would be treated as a sprite key and fail.
                if (!value.Contains('/'))
                    continue;
                // A cell may list several paths separated by bars; each is cut at its dot before
                // the lookup, the key form the patterns expect.
                foreach (string part in value.Split('|'))
                    Assert.True(SpriteKeys.IsKnown(DataTables.CutAtDot(part)), $"{table}.{field.Name} = '{part}' is not a sprite key");
            }
    }
}

// The sprite key patterns the desktop art paints.
internal static class SpriteKeys
{
    /// <summary>
    /// The first group of each pattern must capture the number, because IsKnown reads group 1 and
    /// checks it from 1 up to Max. Raise Max when the art gains another picture of that kind.
    /// </summary>
    static readonly (Regex Pattern, int Max)[] Numbered =
    {
        (new Regex(@"^HeroType/type_(\d+)(_small)?$"), 3),
        (new Regex(@"^HeroAvatar/avatar_(\d+)$"), 30),
        (new Regex(@"^HeroBorder/border_(\d+)$"), 3),
        (new Regex(@"^HeroSpine/hero_(\d+)$"), 30),
        (new Regex(@"^Fragment/fragment_(\d+)$"), 30),
        (new Regex(@"^HeroGrade/grade_(\d+)$"), 3),
        (new Regex(@"^SkillCard/skill_(\d+)$"), 30),
        (new Regex(@"^SkillName/skill_name_(\d+)$"), 30),
        (new Regex(@"^SkillLw/skill_lw_(\d+)$"), 15),
        (new Regex(@"^SkillLwName/skill_lw_name_(\d+)$"), 15),
        (new Regex(@"^EnemyHead/head_(\d+)$"), 20),
        (new Regex(@"^Item/item_(\d+)$"), 46),
        (new Regex(@"^Map/map_(\d+)(_far|_near)?$"), 6),
        (new Regex(@"^MapChapter/chapter_(\d+)$"), 6),
        (new Regex(@"^UI/avatar_(\d+)$"), 8),
    };

    /// <summary>
    /// Frames count from 0, so they cannot join Numbered, whose numbers start at 1.
    /// </summary>
    static readonly Regex SkillFrame = new(@"^SkillFrame/frame_[0-2]$");
    /// <summary>
    /// Names are stored without their "UI/" prefix, which IsKnown strips before looking them up.
    /// </summary>
    static readonly HashSet<string> Ui = new()
    {
        "panel", "button_green", "button_orange", "button_blue", "button_red", "button_grey", "frame_slot", "bar_bg",
        "bar_health", "bar_rage", "bar_boss", "icon_gold", "icon_diamond", "icon_energy", "icon_ticket", "icon_cookie",
        "star_on", "star_off", "lock", "red_point", "close", "back", "pause", "arrow_left", "arrow_right", "avatar_frame",
    };

    /// <summary>
    /// Tries the fixed keys first, then the numbered families. A key that fits neither, an empty
    /// one included, is unknown.
    /// </summary>
    public static bool IsKnown(string key)
    {
        if (key == "Flag/unknown" || SkillFrame.IsMatch(key))
            return true;
        // A UI key not in the set is not refused yet: "UI/avatar_3" goes on to the numbered
        // patterns.
        if (key.StartsWith("UI/", StringComparison.Ordinal) && Ui.Contains(key[3..]))
            return true;
        foreach (var (pattern, max) in Numbered)
        {
            var m = pattern.Match(key);
            // The first matching pattern decides. The number must parse, lie within range and be
            // written in its shortest form: "Item/item_46" passes, "Item/item_47" is too high, and
            // "Item/item_07" fails because 7 prints as "7".
            if (m.Success)
                return int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                    && n >= 1 && n <= max && m.Groups[1].Value == n.ToString(CultureInfo.InvariantCulture);
        }
        return false;
    }
}

/// <summary>
/// Checks the text table at two levels: the raw rows for shape and duplicates, and the loaded
/// Localization for what the game would show in each language.
/// </summary>
public class LocalizationTableTests
{
    /// <summary>
    /// Splits on line breaks before splitting cells, so row i is line i + 1 of the table and a cell
    /// cannot span two lines.
    /// </summary>
    static List<string?[]> Rows() =>
        GameResources.Load(CSVReader.PathLocalization).text.Split('\n').Select(l => (string?[])CSVReader.SplitCsvLine(l)).ToList();

    /// <summary>
    /// Each call builds a separate Localization, so a test can hold two languages side by side.
    /// </summary>
    static Localization Table(string language)
    {
        var loc = new Localization();
        loc.Load(Rows());
        loc.Language = language;
        return loc;
    }

    /// <summary>
    /// Both ends are included: 10 to 60 in steps of 10 yields the prefix with 10, 20, 30, 40, 50
    /// and 60.
    /// </summary>
    static IEnumerable<string> Family(string prefix, int from, int to, int step = 1)
    {
        for (int i = from; i <= to; i += step)
            yield return prefix + i;
    }

    [Fact]
    public void EveryRowHoldsAKeyAndBothTextsOnce()
    {
        var rows = Rows();
        Assert.Equal(new[] { "Key", "English", "Vietnamese" }, rows[0]);
        var keys = new HashSet<string>();
        for (int i = 1; i < rows.Count; i++)
        {
            if (rows[i].Length == 0)
                continue;
            // A row with no cells is skipped above; any other row needs exactly three, so an
            // unquoted comma in a sentence fails here as a fourth cell.
            Assert.True(rows[i].Length == 3 && rows[i].All(c => !string.IsNullOrWhiteSpace(c)),
                $"Localization.csv line {i + 1} needs a key and two texts: {string.Join(" | ", rows[i])}");
            // Add returns false for a key already in the set, which is how a repeated term is
            // caught.
            Assert.True(keys.Add(rows[i][0]!), $"term {rows[i][0]} appears twice");
        }
    }

    [Fact]
    public void EveryTermTheGameAsksForExistsInBothLanguages()
    {
        // This list is kept by hand. A term newly used by the game is only covered once it is
        // added here or falls within one of the families below.
        var wanted = new List<string>
        {
            "Notification/notifi_by_energy_success", "Notification/notifi_by_ticket_comeback_on_tomorrow",
            "Notification/notifi_by_ticket_not_enough_ticket", "Notification/notifi_cooking", "Notification/notifi_fail",
            "Notification/notifi_full_turn", "Notification/notifi_max_level", "Notification/notifi_name_too_short",
            "Notification/notifi_not_enough_diamond", "Notification/notifi_not_enough_energy",
            "Notification/notifi_not_enough_fragment", "Notification/notifi_not_enough_gold",
            "Notification/notifi_not_enough_material", "Notification/notifi_not_unlock_hero",
            "Notification/notifi_out_of_turn", "Notification/notifi_signIn_Reward", "Notification/notifi_success",
            "Notification/notifi_you_must_choose_full_slot",
            "Main/game_btn_confirm", "Main/hero_btn_level", "Main/hero_btn_stats_stats", "Main/hero_ui_hero_locked",
            "Main/hero_ui_name", "Main/hero_ui_power", "Main/map_btn_start",
            "PvP/pvp_ui_ranking_power", "PvP/pvp_ui_ranking_rank", "PvP/pvp_ui_ranking_you", "PvP/pvp_ui_reward_your_rank",
            "Skill/ui_skill_name",
        };
        wanted.AddRange(Family("Hero/hero_name_", 1, 30));
        wanted.AddRange(Family("Hero/hero_des_", 1, 30));
        wanted.AddRange(Family("Item/item_name_", 1, 76));
        wanted.AddRange(Family("Skill/skill_name_", 1, 30));
        wanted.AddRange(Family("Skill/skill_des_", 1, 30));
        wanted.AddRange(Family("SpecialSkill/special_skill_name_", 1, 15));
        wanted.AddRange(Family("SpecialSkill/special_skill_des_", 1, 15));
        wanted.AddRange(Family("Enemy/enemy_name_", 1, 20));
        wanted.AddRange(Family("Map/map_name_", 1, 6));
        wanted.AddRange(Family("Stage/stage_name_", 1, 60));
        wanted.AddRange(Family("Tut/tut_said_", 1, 16));
        wanted.AddRange(Family("Main/mission_btn_des_", 1, 6));
        wanted.AddRange(Family("Challenge/challenge_des_", 1, 6));
        wanted.AddRange(Family("Challenge/challenge_request_", 10, 60, 10));
        // Three gem actions with numbers 8 to 16 make 27 terms.
        foreach (string gem in new[] { "info", "add", "remove" })
            wanted.AddRange(Family($"Main/hero_ui_hero_{gem}Gem_", 8, 16));
        wanted.AddRange(Family("UI/chapter_", 1, 6));
        wanted.AddRange(new[] { "UI/play", "UI/back", "UI/close", "UI/ok", "UI/cancel", "UI/level", "UI/stars",
            "UI/power", "UI/health", "UI/damage", "UI/crit", "UI/rage", "UI/agile", "UI/victory", "UI/defeat",
            "UI/pause", "UI/resume", "UI/home", "UI/retry", "UI/next", "UI/wave", "UI/boss", "UI/loading" });

        // Rows without exactly three cells are left out, so their terms are reported as missing. A
        // repeated key makes ToDictionary throw.
        var rows = Rows().Skip(1).Where(r => r.Length == 3).ToDictionary(r => r[0]!, r => r);
        // All the gaps are gathered before asserting, so one run lists every missing term.
        var missing = wanted.Where(k => !rows.ContainsKey(k) || string.IsNullOrWhiteSpace(rows[k][1]) || string.IsNullOrWhiteSpace(rows[k][2])).ToList();
        Assert.True(missing.Count == 0, "missing terms: " + string.Join(", ", missing));
    }

    [Fact]
    public void TableNamesAgreeWithTheirEnglishTerms()
    {
        // The names live in two places, the data tables and the text table, so renaming a hero,
        // skill, enemy, item or stage means editing both.
        var dm = new DataManager();
        dm.LoadTables(CSVReader.FromResources());
        var en = Table("English");
        Assert.All(dm.heroDataGet.lstHeroGet, h => Assert.Equal(h.name, en.Get("Hero/hero_name_" + h.id)));
        Assert.All(dm.skillHeroDataGet.lstSkillGet, s => Assert.Equal(s.name, en.Get("Skill/skill_name_" + s.id)));
        Assert.All(dm.skillHeroData_Lw_Get.lstSkill_Lw_Get, s => Assert.Equal(s.name, en.Get("SpecialSkill/special_skill_name_" + s.id)));
        Assert.All(dm.enemyDatatGet.lstEnemyGet, e => Assert.Equal(e.name, en.Get("Enemy/enemy_name_" + e.id)));
        Assert.All(dm.produceDataGet.lstProduce, p => Assert.Equal(p.name, en.Get("Item/item_name_" + p.id)));
        Assert.All(dm.stageDataGet.lstStageGet, s => Assert.Equal(s.nameStage, en.Get("Stage/stage_name_" + s.id)));
    }

    [Fact]
    public void VietnameseSentencesAreTranslatedWithDiacritics()
    {
        // Only families that hold sentences are checked, since a name may rightly be the same in
        // both languages or have no diacritics.
        string[] sentenceFamilies = { "Hero/hero_des_", "Skill/skill_des_", "SpecialSkill/special_skill_des_",
            "Tut/tut_said_", "Challenge/", "Main/mission_btn_des_", "Notification/", "Item/item_des_" };
        var en = Table("English");
        var vi = Table("Vietnamese");
        Assert.Equal("Vietnamese", vi.Language);
        var keys = Rows().Skip(1).Where(r => r.Length == 3)
            .Select(r => r[0]!).Where(k => sentenceFamilies.Any(f => k.StartsWith(f, StringComparison.Ordinal))).ToList();
        // Without this, a renamed prefix that left no keys would let the loop below pass without
        // checking anything.
        Assert.NotEmpty(keys);
        foreach (string key in keys)
        {
            Assert.NotEqual(en.Get(key), vi.Get(key));
            // Any character above 127 lies outside ASCII and counts as a diacritic, so one
            // accented letter in the sentence is enough.
            Assert.True(vi.Get(key).Any(ch => ch > 127), $"{key}: Vietnamese text has no diacritics: {vi.Get(key)}");
        }
    }
}
