using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace PawLane.Game.Tests;

// Authoring checks on the shipped tables: they read the embedded files exactly as the game does
// (same cell rules), so a typo in a cell, a missing id or a broken wave list fails here first.
public class ContentTablesTests
{
    internal sealed record Table(string File, int HeaderRows, string Types, int ExpectedRows, int? FixedLastRow = null);

    // Column types: i int, f float, s string.
    internal static readonly Table Heroes = new("cat.csv", 2, "isssssisssiifffssffssssisississss", 30);
    internal static readonly Table Skills = new("skill.csv", 2, "iisssissisiisffffssssssi", 30);
    internal static readonly Table SpecialSkills = new("skill_lw.csv", 1, "iississsisiffsiisissi", 15);
    internal static readonly Table Enemies = new("dog.csv", 2, "iisssssisssifffssffs", 20);
    internal static readonly Table Stages = new("stage.csv", 2, "isiisssssfffffsffssfiiffiiissiiis", 60);
    internal static readonly Table Items = new("produce.csv", 2, "issss", 76, FixedLastRow: 77);

    public static TheoryData<string> AllTables => new() { "cat.csv", "skill.csv", "skill_lw.csv", "dog.csv", "stage.csv", "produce.csv" };

    static Table ByFile(string file) =>
        new[] { Heroes, Skills, SpecialSkills, Enemies, Stages, Items }.Single(t => t.File == file);

    [Fact]
    public void ColumnTypeListsMatchTheTableWidths()
    {
        Assert.Equal(33, Heroes.Types.Length);
        Assert.Equal(24, Skills.Types.Length);
        Assert.Equal(21, SpecialSkills.Types.Length);
        Assert.Equal(20, Enemies.Types.Length);
        Assert.Equal(33, Stages.Types.Length);
        Assert.Equal(5, Items.Types.Length);
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void EveryRowHasEveryColumnAndNumbersParseAndIdsRunFromOne(string file)
    {
        var table = ByFile(file);
        var rows = ContentCsv.Rows(table);
        Assert.Equal(table.ExpectedRows, rows.Count);
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            Assert.True(row.Length >= table.Types.Length, $"{file} data row {r + 1}: {row.Length} cells, {table.Types.Length} wanted");
            for (int c = 0; c < table.Types.Length; c++)
            {
                string? cell = row[c];
                Assert.True(cell != null, $"{file} data row {r + 1} column {c}: absent");
                if (table.Types[c] == 'i')
                    Assert.True(ContentCsv.TryInt(cell!, out _), $"{file} data row {r + 1} column {c}: '{cell}' is not an int");
                else if (table.Types[c] == 'f')
                    Assert.True(ContentCsv.TryFloat(cell!, out _), $"{file} data row {r + 1} column {c}: '{cell}' is not a float");
            }
            Assert.Equal(r + 1, ContentCsv.Int(row[0]));
        }
    }

    [Fact]
    public void HeroRowsSplitIntoTheirPartsAndFormThreeClassesOfTen()
    {
        var rows = ContentCsv.Rows(Heroes);
        foreach (var row in rows)
        {
            Assert.True(row[2]!.Split('|').Length >= 2, $"hero {row[0]} strImage1");
            Assert.Equal(5, row[15]!.Split('|').Select(ContentCsv.Int).Count());
            Assert.Equal(5, row[16]!.Split('|').Select(ContentCsv.Float).Count());
            foreach (int c in new[] { 30, 31, 32 })
                Assert.Equal(3, row[c]!.Split('|').Select(ContentCsv.Float).Count());
            var level1 = row[15]!.Split('|').Select(ContentCsv.Int).ToArray();
            Assert.True(level1[0] > 0 && level1[1] > 0, $"hero {row[0]} has no health or damage");
            Assert.True(level1[2] is >= 0 and < 50 && level1[4] is >= 0 and < 50, $"hero {row[0]} crit/agile are percent chances");
            Assert.Equal(level1[2], ContentCsv.Int(row[23]));
            Assert.True(ContentCsv.Float(row[12]) > 0 && ContentCsv.Float(row[14]) > 0 && ContentCsv.Float(row[18]) > 0);
        }

        foreach (int cls in new[] { 1, 2, 3 })
        {
            var ofClass = rows.Where(r => ContentCsv.Int(r[25]) == cls).ToList();
            Assert.Equal(10, ofClass.Count);
            // every class offers each grade, so every tab of the hero panel has a spread
            Assert.Equal(new[] { 1, 2, 3 }, ofClass.Select(r => ContentCsv.Int(r[28])).Distinct().Order());
        }
    }

    // Kinds whose plain blow is a melee hit; kind 5 lands no blow and stands in melee.
    static readonly HashSet<int> MeleeKinds = new() { 1, 2, 3, 4, 5, 13, 16, 17, 18, 19, 23, 27, 30 };
    // Kinds whose skill deals no damage itself: stun, heal, buffs, summons and the rage gift.
    static readonly HashSet<int> NonDamagingSkills = new() { 8, 11, 12, 13, 14, 22, 30 };

    [Fact]
    public void MeleeAndRangedHeroesMatchTheirKindsAndReach()
    {
        foreach (var row in ContentCsv.Rows(Heroes))
        {
            int id = ContentCsv.Int(row[0]);
            bool melee = MeleeKinds.Contains(id);
            Assert.Equal(melee ? 0 : 1, ContentCsv.Int(row[6]));
            float reach = ContentCsv.Float(row[12]) / 100f;
            // melee heroes stand close; shooters stay back but inside the 4-unit sight
            Assert.True(melee ? reach < 2f : reach is >= 2f and <= 4f, $"hero {id} reach {reach}");
        }
    }

    [Fact]
    public void SkillRowsBelongToTheirHeroesAndFlagDamagingSkills()
    {
        var heroes = ContentCsv.Rows(Heroes);
        foreach (var row in ContentCsv.Rows(Skills))
        {
            int id = ContentCsv.Int(row[0]);
            Assert.Equal(ContentCsv.Int(heroes[id - 1][25]), ContentCsv.Int(row[1]));
            Assert.Equal(NonDamagingSkills.Contains(id) ? "0" : "1", row[20]);
            Assert.Equal($"hero{id}_skill_1", row[7]);
        }
    }

    [Fact]
    public void SpecialSkillsFollowTheClassGroupsWithPositiveStrength()
    {
        foreach (var row in ContentCsv.Rows(SpecialSkills))
        {
            int id = ContentCsv.Int(row[0]);
            Assert.Equal((id - 1) / 5 + 1, ContentCsv.Int(row[1]));
            Assert.True(ContentCsv.Float(row[11]) > 0, $"special skill {id} percentIndex");
        }
    }

    [Fact]
    public void BossesAreFifteenToTwentyAndEnemiesGrowWithTheirKind()
    {
        var rows = ContentCsv.Rows(Enemies);
        var stats = rows.Select(r => r[15]!.Split('|').Select(ContentCsv.Int).ToArray()).ToList();
        Assert.All(stats, s => Assert.True(s.Length >= 2 && s[0] > 0 && s[1] > 0));
        for (int i = 0; i < rows.Count; i++)
        {
            int id = i + 1;
            Assert.Equal(id >= 15 ? 1 : 0, ContentCsv.Int(rows[i][1]));
            Assert.True(ContentCsv.Float(rows[i][12]) > 0 && ContentCsv.Float(rows[i][14]) > 0 && ContentCsv.Float(rows[i][18]) > 0);
            bool sameGroupAsPrevious = id != 1 && id != 15;
            if (sameGroupAsPrevious)
            {
                Assert.True(stats[i][0] > stats[i - 1][0], $"enemy {id} health should exceed enemy {id - 1}");
                Assert.True(stats[i][1] > stats[i - 1][1], $"enemy {id} damage should exceed enemy {id - 1}");
            }
        }
        Assert.True(stats[14][0] > stats[13][0], "the first boss outlasts every common enemy");
    }

    [Fact]
    public void StagesFormSixChaptersWhoseWavesHoldEnemiesAndEndOnTheChapterBoss()
    {
        var rows = ContentCsv.Rows(Stages);
        int enemyCount = ContentCsv.Rows(Enemies).Count;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            int level = i + 1, chapter = (level - 1) / 10 + 1;
            Assert.Equal(chapter, ContentCsv.Int(row[2]));
            Assert.Equal(level, ContentCsv.Int(row[3]));

            var waves = ContentCsv.Waves(row[14]!);
            Assert.True(waves.Count >= 1, $"level {level} has no wave");
            Assert.Equal(ContentCsv.Int(row[20]), waves.Count);
            foreach (var wave in waves)
            {
                Assert.True(wave.Count >= 1 && wave.Sum(p => p.Count) >= 1, $"level {level} has an empty wave");
                Assert.All(wave, p => Assert.InRange(p.Id, 1, enemyCount));
                Assert.All(wave, p => Assert.True(p.Count >= 1, $"level {level} names a group of {p.Count}"));
            }
            var bosses = waves.SelectMany(w => w).Where(p => p.Id >= 15).Select(p => p.Id).ToList();
            if (level % 10 == 0)
            {
                Assert.Contains(14 + chapter, waves[^1].Select(p => p.Id));
                Assert.All(bosses, b => Assert.Equal(14 + chapter, b));
            }
            else
                Assert.Empty(bosses);
        }
    }

    [Fact]
    public void StageRewardsAndCostsGrowWithTheLevel()
    {
        var rows = ContentCsv.Rows(Stages);
        int prevGold = 0, prevEnergy = 0, prevWaves = 0;
        int[] prevCookies = { 0, 0 };
        foreach (var row in rows)
        {
            int level = ContentCsv.Int(row[0]);
            int gold = ContentCsv.Int(row[21]), energy = ContentCsv.Int(row[31]), waves = ContentCsv.Waves(row[14]!).Count;
            var cookies = row[28]!.Split('|').Select(ContentCsv.Int).ToArray();
            Assert.Equal(2, cookies.Length);
            Assert.True(gold > prevGold, $"level {level} gold");
            Assert.True(energy >= prevEnergy && energy is > 0 and <= 100, $"level {level} energy");
            Assert.True(waves >= prevWaves, $"level {level} waves");
            Assert.True(cookies[0] >= prevCookies[0] && cookies[1] >= prevCookies[1], $"level {level} cookies");
            Assert.True(cookies[1] >= cookies[0], $"level {level}: the first win pays at least a replay");
            (prevGold, prevEnergy, prevWaves, prevCookies) = (gold, energy, waves, cookies);
        }
    }

    [Fact]
    public void ItemTableNamesTheFixedItemsAndTheHeroFragments()
    {
        var items = ContentCsv.Rows(Items);
        var heroes = ContentCsv.Rows(Heroes);
        for (int id = 1; id <= 76; id++)
        {
            string key = ContentCsv.CutAtFirstDot(items[id - 1][2]!);
            Assert.Equal(id <= 46 ? $"Item/item_{id}" : $"Fragment/fragment_{id - 46}", key);
        }
        for (int hero = 1; hero <= 30; hero++)
            Assert.Equal(ContentCsv.CutAtFirstDot(heroes[hero - 1][24]!), ContentCsv.CutAtFirstDot(items[hero + 45][2]!));
    }

    [Fact]
    public void ConvertedSpriteColumnsNameTheirOwnRow()
    {
        foreach (var r in ContentCsv.Rows(Heroes))
        {
            int id = ContentCsv.Int(r[0]), c = ContentCsv.Int(r[25]), g = ContentCsv.Int(r[28]);
            Assert.Equal($"HeroType/type_{c}", ContentCsv.CutAtFirstDot(r[2]!.Split('|')[1]));
            Assert.Equal($"HeroSpine/hero_{id}", r[3]);
            Assert.Equal($"HeroBorder/border_{g}", ContentCsv.CutAtFirstDot(r[4]!));
            Assert.Equal($"HeroAvatar/avatar_{id}", ContentCsv.CutAtFirstDot(r[5]!));
            Assert.Equal($"Fragment/fragment_{id}", ContentCsv.CutAtFirstDot(r[24]!));
        }
        foreach (var r in ContentCsv.Rows(Skills))
        {
            int id = ContentCsv.Int(r[0]);
            Assert.Equal($"SkillCard/skill_{id}", ContentCsv.CutAtFirstDot(r[3]!));
            Assert.Equal($"SkillName/skill_name_{id}", ContentCsv.CutAtFirstDot(r[4]!));
        }
        foreach (var r in ContentCsv.Rows(SpecialSkills))
        {
            int id = ContentCsv.Int(r[0]);
            Assert.Equal($"SkillLw/skill_lw_{id}", ContentCsv.CutAtFirstDot(r[3]!));
            Assert.Equal($"SkillLwName/skill_lw_name_{id}", ContentCsv.CutAtFirstDot(r[5]!));
        }
        foreach (var r in ContentCsv.Rows(Enemies))
            Assert.Equal($"EnemyHead/head_{ContentCsv.Int(r[0])}", ContentCsv.CutAtFirstDot(r[6]!));
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void EveryPathInATableIsAPaintedSpriteKey(string file)
    {
        var table = ByFile(file);
        foreach (var row in ContentCsv.Rows(table))
            for (int c = 0; c < table.Types.Length; c++)
            {
                if (table.Types[c] != 's' || !row[c]!.Contains('/'))
                    continue;
                foreach (string part in row[c]!.Split('|'))
                    Assert.True(SpriteKeys.IsKnown(ContentCsv.CutAtFirstDot(part)),
                        $"{file} row {row[0]} column {c}: '{part}' is not a sprite key");
            }
    }
}

// The sprite key patterns the desktop art paints.
internal static class SpriteKeys
{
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

    static readonly Regex SkillFrame = new(@"^SkillFrame/frame_[0-2]$");
    static readonly HashSet<string> Ui = new()
    {
        "panel", "button_green", "button_orange", "button_blue", "button_red", "button_grey", "frame_slot", "bar_bg",
        "bar_health", "bar_rage", "bar_boss", "icon_gold", "icon_diamond", "icon_energy", "icon_ticket", "icon_cookie",
        "star_on", "star_off", "lock", "red_point", "close", "back", "pause", "arrow_left", "arrow_right", "avatar_frame",
    };

    public static bool IsKnown(string key)
    {
        if (key == "Flag/unknown" || SkillFrame.IsMatch(key))
            return true;
        if (key.StartsWith("UI/", StringComparison.Ordinal) && Ui.Contains(key[3..]))
            return true;
        foreach (var (pattern, max) in Numbered)
        {
            var m = pattern.Match(key);
            if (m.Success)
                return int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                    && n >= 1 && n <= max && m.Groups[1].Value == n.ToString(CultureInfo.InvariantCulture);
        }
        return false;
    }
}

// Reads the embedded tables with the game's cell rules.
internal static class ContentCsv
{
    static readonly Regex Cell = new("(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture);

    public static string Text(string file)
    {
        var asm = Assembly.Load("PawLane.Game");
        string? name = asm.GetManifestResourceNames()
            .SingleOrDefault(n => n.Replace('\\', '/').EndsWith("Data/" + file, StringComparison.Ordinal)
                                  || n.Replace('\\', '/') == file);
        Assert.True(name != null, $"{file} is not embedded in the game");
        using var stream = asm.GetManifestResourceStream(name!)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static List<string?[]> Lines(string text)
    {
        var lines = new List<string?[]>();
        foreach (string line in text.Split('\n'))
            lines.Add(Cell.Matches(line).Select(m => (string?)m.Groups["x"].Value.Replace("\"\"", "\"")).ToArray());
        return lines;
    }

    public static List<string?[]> Rows(ContentTablesTests.Table table)
    {
        var lines = Lines(Text(table.File));
        int last = table.FixedLastRow ?? lines.Count - 1;
        var rows = new List<string?[]>();
        for (int i = table.HeaderRows; i <= last && i < lines.Count; i++)
        {
            var cells = lines[i];
            if (cells.Length == 0 || string.IsNullOrEmpty(cells[0]))
                continue;
            rows.Add(cells.Concat(Enumerable.Repeat<string?>(null, Math.Max(0, table.Types.Length - cells.Length))).ToArray());
        }
        return rows;
    }

    public static bool TryInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    public static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    public static int Int(string? s)
    {
        Assert.True(s != null && TryInt(s, out _), $"'{s}' is not an int");
        TryInt(s!, out int v);
        return v;
    }

    public static float Float(string? s)
    {
        Assert.True(s != null && TryFloat(s, out _), $"'{s}' is not a float");
        TryFloat(s!, out float v);
        return v;
    }

    public static string CutAtFirstDot(string s) => s.Split('.')[0];

    public readonly record struct Group(int Id, int Count);

    // The wave list as the game builds it: token 0 ignored, "id-count" pairs gather into the wave in
    // progress, an empty token appends it, any other token appends it and starts a new one.
    public static List<List<Group>> Waves(string cell)
    {
        var waves = new List<List<Group>>();
        var current = new List<Group>();
        foreach (string token in cell.Split('|').Skip(1))
        {
            if (token.Length == 0)
                waves.Add(current);
            else if (token.Contains('-'))
            {
                var parts = token.Split('-');
                current.Add(new Group(Int(parts[0]), Int(parts[1])));
            }
            else
            {
                waves.Add(current);
                current = new List<Group>();
            }
        }
        return waves;
    }
}

public class LocalizationTableTests
{
    static Dictionary<string, (string En, string Vi)> Terms()
    {
        var lines = ContentCsv.Lines(ContentCsv.Text("Localization.csv"));
        Assert.Equal(new[] { "Key", "English", "Vietnamese" }, lines[0]);
        var terms = new Dictionary<string, (string, string)>();
        for (int i = 1; i < lines.Count; i++)
        {
            var cells = lines[i];
            if (cells.Length == 0)
                continue;
            Assert.True(cells.Length == 3 && cells.All(c => !string.IsNullOrWhiteSpace(c)),
                $"Localization.csv line {i + 1} needs a key and two texts: {string.Join(" | ", cells)}");
            Assert.True(terms.TryAdd(cells[0]!, (cells[1]!, cells[2]!)), $"term {cells[0]} appears twice");
        }
        return terms;
    }

    static IEnumerable<string> Family(string prefix, int from, int to, int step = 1)
    {
        for (int i = from; i <= to; i += step)
            yield return prefix + i;
    }

    [Fact]
    public void EveryTermTheGameAsksForExistsInBothLanguages()
    {
        var terms = Terms();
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
        foreach (string gem in new[] { "info", "add", "remove" })
            wanted.AddRange(Family($"Main/hero_ui_hero_{gem}Gem_", 8, 16));
        wanted.AddRange(Family("UI/chapter_", 1, 6));
        wanted.AddRange(new[] { "UI/play", "UI/back", "UI/close", "UI/ok", "UI/cancel", "UI/level", "UI/stars",
            "UI/power", "UI/health", "UI/damage", "UI/crit", "UI/rage", "UI/agile", "UI/victory", "UI/defeat",
            "UI/pause", "UI/resume", "UI/home", "UI/retry", "UI/next", "UI/wave", "UI/boss", "UI/loading" });

        var missing = wanted.Where(k => !terms.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "missing terms: " + string.Join(", ", missing));
    }

    [Fact]
    public void TableNamesAgreeWithTheirEnglishTerms()
    {
        var terms = Terms();
        void Check(ContentTablesTests.Table table, int nameColumn, string prefix)
        {
            foreach (var row in ContentCsv.Rows(table))
                Assert.Equal(row[nameColumn], terms[prefix + row[0]].En);
        }
        Check(ContentTablesTests.Heroes, 1, "Hero/hero_name_");
        Check(ContentTablesTests.Skills, 2, "Skill/skill_name_");
        Check(ContentTablesTests.SpecialSkills, 2, "SpecialSkill/special_skill_name_");
        Check(ContentTablesTests.Enemies, 2, "Enemy/enemy_name_");
        Check(ContentTablesTests.Items, 1, "Item/item_name_");
        Check(ContentTablesTests.Stages, 1, "Stage/stage_name_");
    }

    [Fact]
    public void VietnameseSentencesAreTranslatedWithDiacritics()
    {
        string[] sentenceFamilies = { "Hero/hero_des_", "Skill/skill_des_", "SpecialSkill/special_skill_des_",
            "Tut/tut_said_", "Challenge/", "Main/mission_btn_des_", "Notification/", "Item/item_des_" };
        var sentences = Terms().Where(t => sentenceFamilies.Any(f => t.Key.StartsWith(f, StringComparison.Ordinal))).ToList();
        Assert.NotEmpty(sentences);
        foreach (var (key, (en, vi)) in sentences)
        {
            Assert.NotEqual(en, vi);
            Assert.True(vi.Any(ch => ch > 127), $"{key}: Vietnamese text has no diacritics: {vi}");
        }
    }
}
