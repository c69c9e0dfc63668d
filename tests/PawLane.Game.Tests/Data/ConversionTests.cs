/*
 * Checks how table cells turn into stage, skill and hero objects, and which bad cells are refused.
 * Small cases pass one made-up row through Fixtures.Reader to a single conversion method of
 * DataManager, so the other tables can stay header-only. The shipped tables go through LoadTables,
 * which also checks ids; its failure cases copy a shipped table and spoil one cell. The last class
 * starts a headless game and looks up texts in both languages.
 */
using PawLane.Game.Data;

namespace PawLane.Game.Tests.Data;

public class ConversionTests
{
    /// <summary>
    /// Converts a one-row stage table; Single throws if the row is lost or doubled. Enemy ids are
    /// not checked on this path: the dog table is header-only, yet enemy 1 is accepted.
    /// </summary>
    static Stage_Get Stage(string waves, string materials = "5|10")
    {
        var dm = new DataManager { csvReader = Fixtures.Reader(stage: Fixtures.StageHeader + Fixtures.StageRow(1, waves, materials)) };
        dm.GetStageData();
        return dm.stageDataGet.lstStageGet.Single();
    }

    /// <summary>
    /// An empty wave gives an empty string, so this text alone cannot tell no waves from one empty
    /// wave; callers that care must also look at the list.
    /// </summary>
    static string Describe(List<Stage> waves) =>
        string.Join(" / ", waves.Select(w => string.Join(" ", w.lstIdEnemy.Zip(w.lstNumberEnemy, (id, n) => $"{id}x{n}"))));

    /// <summary>
    /// The first token appends nothing. After it, an id-number pair goes into the current wave and
    /// any other token appends that wave to the list. In the first case x appends 1x5 2x3, and the
    /// empty token after the last bar appends 3x4.
    /// </summary>
    [Theory]
    [InlineData("W|1-5|2-3|x|3-4|", "1x5 2x3 / 3x4")]
    [InlineData("A|1-2|", "1x2")]
    [InlineData("A|1-2", "")]                    // pairs after the last appending token are dropped
    [InlineData("A", "")]
    [InlineData("A|1-2|end|3-1|end|", "1x2 / 3x1 / ")] // the final empty token appends the fresh empty wave
    public void Stage_waves_follow_the_tokens(string cell, string expected)
    {
        var s = Stage(cell);
        Assert.Equal(expected, Describe(s.lstStage));
        if (expected.Length == 0) Assert.Empty(s.lstStage);
    }

    [Fact]
    public void Two_empty_tokens_append_the_same_wave_twice()
    {
        var s = Stage("A||");
        Assert.Equal(2, s.lstStage.Count);
        // An empty token appends the current wave without starting a new one, so both entries are
        // one object and a change through one shows in the other.
        Assert.Same(s.lstStage[0], s.lstStage[1]);
        Assert.Empty(s.lstStage[0].lstIdEnemy);
    }

    /// <summary>
    /// With fewer than two numbers both amounts are 0, so a lone 7 is not kept; numbers after the
    /// second are ignored.
    /// </summary>
    [Theory]
    [InlineData("5|10", 5, 10)]
    [InlineData("7", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData("1|2|3", 1, 2)]
    public void Materials_need_two_numbers(string cell, int replay, int first)
    {
        var s = Stage("A|1-1|", cell);
        Assert.Equal(new[] { replay, first }, s.materials);
    }

    [Fact]
    public void Stage_row_converts_rewards_and_cost()
    {
        var s = Stage("A|1-1|");
        Assert.Equal((1, "Stage 1", 1, 1, 1.5f, 100, 6), (s.id, s.nameStage, s.idMap, s.level, s.lvEnemy, s.golds, s.fishs));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    [InlineData("", 0)]
    [InlineData("true", 0)]
    [InlineData("11", 0)]
    public void Only_aaa_exactly_1_makes_a_damaging_skill(string aaa, int hurt)
    {
        var dm = new DataManager { csvReader = Fixtures.Reader(skill: Fixtures.SkillHeader + Fixtures.SkillRow(1, aaa)) };
        dm.GetSkillHeroData();
        var skill = dm.skillHeroDataGet.lstSkillGet.Single();
        Assert.Equal(hurt, skill.hurt);
        Assert.Equal("SkillCard/skill_1", skill.strSkillImage);
    }

    /// <summary>
    /// The cut is at the first dot, not the last, so a dot in a folder name would lose the rest of
    /// the path.
    /// </summary>
    [Theory]
    [InlineData("HeroAvatar/avatar_3.png", "HeroAvatar/avatar_3")]
    [InlineData("Item/item_1", "Item/item_1")]
    [InlineData("a.b.c", "a")]
    [InlineData("", "")]
    public void Cut_at_the_first_dot(string path, string key) => Assert.Equal(key, DataTables.CutAtDot(path));

    /// <summary>
    /// The column index counts from 0 while the message uses letters: 15 is P, and 32 is AG because
    /// 32 = 26 + 6.
    /// </summary>
    [Theory]
    [InlineData(15, "1|2|3|4", "column P (strProperty): \"1|2|3|4\" has 4 part(s)")]
    [InlineData(16, "1|2|x|4|5", "column Q (strPropertyIndex): \"x\" is not a number")]
    [InlineData(2, "HeroType/type_1.png", "column C (strImage1)")]
    [InlineData(32, "1|2", "column AG (strRewardStar3)")]
    public void Short_or_bad_split_lists_are_data_errors(int column, string cell, string message)
    {
        var csv = CSVReader.FromResources();
        var lines = csv.csvCat.text.Split('\n');
        // SplitCsvLine strips the outer quotes, so cells with commas are quoted again; otherwise
        // the join would shift the later columns. The carriage return is trimmed first because it
        // would add an empty cell at the end.
        var cells = CSVReader.SplitCsvLine(lines[2].TrimEnd('\r')).Select(c => c.Contains(',') ? $"\"{c}\"" : c).ToArray();
        cells[column] = cell;
        lines[2] = string.Join(",", cells);
        var broken = Fixtures.Reader(cat: string.Join("\n", lines));
        var dm = new DataManager { csvReader = broken };
        var e = Assert.Throws<DataError>(dm.GetHeroData);
        Assert.Contains("Data/cat.csv row 3, " + message, e.Message);
    }
}

public class ShippedTablesTests
{
    [Fact]
    public void Shipped_tables_load_with_the_counts_the_game_indexes_by()
    {
        var dm = new DataManager();
        dm.LoadTables(CSVReader.FromResources());
        Assert.Equal((30, 30, 15, 20, 60, 76), dm.Counts());
        // Ids run from 1 without gaps, so the hero with a given id sits at index id - 1.
        Assert.All(dm.heroDataGet.lstHeroGet.Select((h, k) => (h.id, k)), p => Assert.Equal(p.k + 1, p.id));
        var hero = dm.heroDataGet.lstHeroGet[6];
        Assert.Equal("HeroType/type_" + hero.typeHero1, hero.typeImage);
        Assert.Equal("HeroAvatar/avatar_7", hero.avatar);
        Assert.Equal("Fragment/fragment_7", hero.fragment);
        Assert.Equal("Item/item_8", dm.produceDataGet.lstProduce[7].pathAsset);
        Assert.All(dm.stageDataGet.lstStageGet, s => Assert.NotEmpty(s.lstStage));
    }

    [Fact]
    public void Table_checks_name_the_row_of_a_gap_in_ids()
    {
        var csv = CSVReader.FromResources();
        // The fifth data row is renumbered to 6; with two header lines above it, that is file row
        // 7.
        var text = csv.csvDog.text.Replace("\n5,", "\n6,");
        var reader = new CSVReader(csv.csvCat, csv.csvSkill, csv.csvSkill_Lw, new TextAsset(CSVReader.PathDog, text), csv.csvStage, csv.csvProduce);
        var e = Assert.Throws<DataError>(() => new DataManager().LoadTables(reader));
        Assert.Equal("Data/dog.csv", e.file);
        Assert.Equal(7, e.row);
        Assert.Contains("column A (id): id 6 where 5 was expected", e.Message);
    }

    [Fact]
    public void Table_checks_refuse_a_wave_of_an_unknown_enemy()
    {
        var csv = CSVReader.FromResources();
        var lines = csv.csvStage.text.Split('\n');
        var cells = CSVReader.SplitCsvLine(lines[2].TrimEnd('\r')).Select(c => c.Contains(',') ? $"\"{c}\"" : c).ToArray();
        // Index 14 is column O. The closing bar matters: without it the pair would be dropped and
        // no wave would hold enemy 21.
        cells[14] = "W|21-3|";
        lines[2] = string.Join(",", cells);
        var reader = new CSVReader(csv.csvCat, csv.csvSkill, csv.csvSkill_Lw, csv.csvDog, new TextAsset(CSVReader.PathStage, string.Join("\n", lines)), csv.csvProduce);
        var e = Assert.Throws<DataError>(() => new DataManager().LoadTables(reader));
        Assert.Contains("Data/stage.csv row 3, column O (strDataSpawnEnemy): enemy id 21", e.Message);
    }
}

public class GameTextsTests
{
    [Fact]
    public void The_shipped_texts_load_with_both_languages_at_start_up()
    {
        using var g = new TestGame();
        var loc = g.host.Loc;
        Assert.Equal(new[] { "English", "Vietnamese" }, loc.Languages);
        Assert.Equal("Not enough gold!", loc.Get("Notification/notifi_not_enough_gold"));
        // The name differs in case from the listed Vietnamese and still selects it.
        loc.Language = "VietNamese";
        Assert.Equal("Không đủ vàng!", loc.Get("Notification/notifi_not_enough_gold"));
        var txt = g.Text("label");
        g.dm.ShowUITextType2(txt, "Notification/notifi_not_enough_gold", "5");
        Assert.Equal("Không đủ vàng!: 5", txt.text);
        for (int id = 1; id <= 30; id++) Assert.True(loc.Has("Hero/hero_name_" + id), "hero " + id);
        for (int id = 1; id <= 76; id++) Assert.True(loc.Has("Item/item_name_" + id), "item " + id);
    }
}
