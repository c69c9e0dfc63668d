/*
 * Turns the text cells of the CSV rows into numbers, arrays and waves, and then proves the loaded
 * tables fit together. DataManager calls the cell helpers while it converts each row, and calls
 * Check last, because Check compares the raw rows with the converted lists. Within Check, the id
 * order is proved first, since the later steps pair raw row k with converted entry k. The first
 * rule that fails throws a DataError naming file, row and column, so loading stops at one bad cell
 * instead of collecting them.
 */
namespace PawLane.Game.Data;

/// <summary>Cell conversions of the data tables and the checks that keep every lookup by id valid.</summary>
public static class DataTables
{
    /// <summary>
    /// Hero, enemy and item tables must have exactly these row counts, and the hero skill table
    /// must match HeroCount. The special skill and stage tables may be longer, because Check passes
    /// false as their exact argument.
    /// </summary>
    public const int HeroCount = 30, EnemyCount = 20, SpecialSkillCount = 15, StageCount = 60, ItemCount = 76;

    /// <summary>A file name loses its extension and becomes an asset path; a name without a dot stays whole.</summary>
    public static string CutAtDot(string value) => value.Split('.')[0];

    /// <summary>
    /// Column numbers count from 0, which the letter-named fields show: strP is 15 and aa is 26.
    /// Moving a column in a table means changing the number at each call that reports it.
    /// </summary>
    static string Column(int col, string field) => DataError.ColumnLetter(col) + " (" + field + ")";

    /// <summary>
    /// Splits a cell and insists on at least need parts, so callers can index up to need - 1
    /// without a check of their own. Extra parts pass: "4|5|6" with need 2 returns all three. An
    /// empty cell still counts as one part.
    /// </summary>
    static string[] Split(CsvRow r, string value, char sep, int need, int col, string field)
    {
        var parts = value.Split(sep);
        if (parts.Length < need)
            throw new DataError(r.csvFile, r.csvRow, Column(col, field),
                $"\"{value}\" has {parts.Length} part(s) split at '{sep}', {need} needed");
        return parts;
    }

    /// <summary>Part index of a bar-separated cell.</summary>
    public static string Part(CsvRow r, string value, int index, int col, string field) =>
        Split(r, value, '|', index + 1, col, field)[index];

    public static int IntCell(CsvRow r, string value, int col, string field) =>
        CSVReader.ParseInt(value, r.csvFile, r.csvRow, Column(col, field));

    /// <summary>
    /// Reads exactly count numbers and ignores any parts after them, so "4|5|6" with count 2 gives
    /// 4 and 5. The result length is therefore fixed by the caller, not by the cell.
    /// </summary>
    public static int[] Ints(CsvRow r, string value, int count, int col, string field)
    {
        var parts = Split(r, value, '|', count, col, field);
        var a = new int[count];
        for (int i = 0; i < count; i++) a[i] = IntCell(r, parts[i], col, field);
        return a;
    }

    public static float[] Floats(CsvRow r, string value, int count, int col, string field)
    {
        var parts = Split(r, value, '|', count, col, field);
        var a = new float[count];
        for (int i = 0; i < count; i++) a[i] = CSVReader.ParseFloat(parts[i], r.csvFile, r.csvRow, Column(col, field));
        return a;
    }

    /// <summary>
    /// Waves of a stage cell: token 0 ignored; "id-count" tokens gather into the wave in progress;
    /// an empty token appends that wave and keeps gathering into it; any other token appends it
    /// and starts a new one. Pairs after the last appending token are dropped.
    /// </summary>
    public static List<Stage> Waves(StageData_CSV r)
    {
        var waves = new List<Stage>();
        var tokens = r.strDataSpawnEnemy.Split('|');
        var wave = new Stage();
        // Example: "0|1-5|2-3|x|3-1|x" gives two waves, the first with five of enemy 1 and three
        // of enemy 2, the second with one of enemy 3.
        for (int i = 1; i < tokens.Length; i++)
        {
            var token = tokens[i];
            if (token.Length == 0)
            {
                // The same object stays in progress, so pairs that follow also show up in the
                // entry just added. "0|1-5||2-3|x" yields two entries that are one wave of eight
                // enemies, and the totals in CheckBattleColumns count it twice, as 16.
                waves.Add(wave);
            }
            else if (token.Contains('-'))
            {
                var pair = token.Split('-');
                // Both lists grow together, which keeps the enemy id and its number at the same
                // index.
                wave.lstIdEnemy.Add(IntCell(r, pair[0], 14, "strDataSpawnEnemy"));
                wave.lstNumberEnemy.Add(IntCell(r, pair[1], 14, "strDataSpawnEnemy"));
            }
            else
            {
                waves.Add(wave);
                wave = new Stage();
            }
        }
        return waves;
    }

    /// <summary>
    /// Every list must hold its rows in id order from 1 with no gap, in the numbers the game
    /// indexes by, and every reference (class, grade, enemy id in a wave) must point at something.
    /// </summary>
    public static void Check(DataManager dm)
    {
        var csv = dm.csvReader!;
        // These six calls must stay ahead of the rest: they establish that the entry for an id
        // sits at id - 1, which the range test on enemy ids below depends on.
        Sequence(csv.catData, r => ((CatData_CSV)r).id, HeroCount, true, csv.csvCat.name);
        Sequence(csv.catSkillData, r => ((SkillCatData_CSV)r).id, HeroCount, true, csv.csvSkill.name);
        Sequence(csv.catSkillData_Lw, r => ((SkillCatData_Lw_CSV)r).id, SpecialSkillCount, false, csv.csvSkill_Lw.name);
        Sequence(csv.dogData, r => ((DogData_CSV)r).id, EnemyCount, true, csv.csvDog.name);
        Sequence(csv.stageData, r => ((StageData_CSV)r).ID, StageCount, false, csv.csvStage.name);
        Sequence(csv.produceData, r => ((Produce_CSV)r).id, ItemCount, true, csv.csvProduce.name);

        foreach (var r in csv.catData)
        {
            if (r.typeHero1 < 1 || r.typeHero1 > 3) throw new DataError(r.csvFile, r.csvRow, Column(25, "typeHero1"), $"class {r.typeHero1} is not 1, 2 or 3");
            if (r.typeHero2 < 1 || r.typeHero2 > 3) throw new DataError(r.csvFile, r.csvRow, Column(28, "typeHero2"), $"grade {r.typeHero2} is not 1, 2 or 3");
        }
        int enemies = dm.enemyDatatGet.lstEnemyGet.Count;
        for (int k = 0; k < dm.stageDataGet.lstStageGet.Count; k++)
        {
            // Converted stages are built one per raw row in the same order, so index k finds the
            // row to blame.
            var row = csv.stageData[k];
            foreach (var wave in dm.stageDataGet.lstStageGet[k].lstStage)
                for (int i = 0; i < wave.lstIdEnemy.Count; i++)
                {
                    if (wave.lstIdEnemy[i] < 1 || wave.lstIdEnemy[i] > enemies)
                        throw new DataError(row.csvFile, row.csvRow, Column(14, "strDataSpawnEnemy"), $"enemy id {wave.lstIdEnemy[i]} is not in the enemy table");
                    if (wave.lstNumberEnemy[i] < 0)
                        throw new DataError(row.csvFile, row.csvRow, Column(14, "strDataSpawnEnemy"), $"enemy count {wave.lstNumberEnemy[i]} is negative");
                }
        }
        CheckBattleColumns(dm);
    }

    /// <summary>The skill names the shared spawner knows, and those each kind carries out itself.</summary>
    public static readonly string[] SkillActions = { "object", "series", "rain", "stun", "heal", "buff_damage", "buff_armor", "summon", "rage_gift", "strike" };

    /// <summary>Who a special skill touches.</summary>
    public static readonly string[] SpecialTargets = { "self", "allies", "weakest_ally", "foes" };

    /// <summary>
    /// The message is built before the test runs, even for good rows, so its expressions must not
    /// throw on valid data.
    /// </summary>
    static void Require(bool ok, CsvRow r, int col, string field, string message)
    {
        if (!ok) throw new DataError(r.csvFile, r.csvRow, Column(col, field), message);
    }

    /// <summary>The columns combat reads: each holds a value the battle can use, and facts written twice agree.</summary>
    static void CheckBattleColumns(DataManager dm)
    {
        var csv = dm.csvReader!;
        for (int k = 0; k < csv.catSkillData.Length; k++)
        {
            var r = csv.catSkillData[k];
            var row = dm.skillHeroDataGet.lstSkillGet[k];
            Require(r.typeAction is >= 0 and <= 2, r, 10, "typeAction", $"object type {r.typeAction} is not 0, 1 or 2");
            Require(SkillActions.Contains(r.strAction), r, 17, "strAction", $"\"{r.strAction}\" is not one of {string.Join(", ", SkillActions)}");
            Require(row.counts.All(c => c >= 0), r, 12, "strNumber", "object counts must not be negative");
            Require(row.percent.All(c => c >= 0), r, 18, "strPercent", "damage percents must not be negative");
            // A failure in any of these three times is reported under the delay column.
            Require(r.delay >= 0 && r.timeSpawn >= 0 && r.timeEffectSkill >= 0, r, 13, "delay", "times must not be negative");
            // Only object type 1 travels, so types 0 and 2 may leave the speed at 0.
            Require(r.typeAction != 1 || r.skillSpeed > 0, r, 16, "skillSpeed", "a travelling wave needs a speed above 0");
            // "stun" and "rage_gift" need one number for each of the three card levels, so "2"
            // alone fails for them but is enough for "heal". Actions outside this switch need
            // none. Summon numbers must also be above 0, as they serve as divisors.
            int need = r.strAction switch { "stun" or "rage_gift" => 3, "heal" or "buff_damage" or "buff_armor" or "summon" => 1, _ => 0 };
            Require(row.values.Length >= need && (r.strAction != "summon" || row.values.All(v => v > 0)), r, 19, "valueAttribute",
                $"\"{r.valueAttribute}\" does not give the {need} number(s) \"{r.strAction}\" needs");
            // The ranged flag is written in both the hero and the skill table, and the two must be
            // edited together.
            if (k < csv.catData.Length)
                Require(r.farSkill == csv.catData[k].farAttack, r, 8, "farSkill", $"ranged flag {r.farSkill} disagrees with the hero table's farAttack {csv.catData[k].farAttack}");
        }
        foreach (var r in csv.catData)
        {
            Require(r.farAttack is 0 or 1, r, 6, "farAttack", $"{r.farAttack} is not 0 (melee) or 1 (bullet)");
            Require(r.attackDistance > 0 && r.findEnemyY > 0, r, 12, "attackDistance", "a hero's reach must be above 0");
            Require(r.attackSpeed > 0, r, 14, "attackSpeed", "the pause between attacks must be above 0");
        }
        foreach (var r in csv.catSkillData_Lw)
        {
            Require(r.L >= 0, r, 11, "L", "the strength must not be negative");
            Require(SpecialTargets.Contains(r.strH), r, 7, "strH", $"\"{r.strH}\" is not one of {string.Join(", ", SpecialTargets)}");
            Require(r.I >= 0, r, 8, "I", "the duration must not be negative");
            Require(r.K >= 0, r, 10, "K", "the count must not be negative");
            Require(r.M >= 0, r, 12, "M", "the second number must not be negative");
        }
        foreach (var r in csv.dogData)
        {
            Require(r.typeBoss is 0 or 1, r, 1, "typeBoss", $"boss flag {r.typeBoss} is not 0 or 1");
            Require(r.M > 0 && r.S > 0, r, 12, "M", "a dog's reach must be above 0");
            Require(r.N > 0, r, 13, "N", "the pause between attacks must be above 0");
            Require(r.O > 0, r, 14, "O", "a dog must walk: its speed must be above 0");
            Require(r.H is 0 or 1, r, 7, "H", $"ranged flag {r.H} is not 0 or 1");
            Require(r.L is 1 or 3, r, 11, "L", $"{r.L} attack clips: a dog has 1, or 3 that its rage cycles");
            // Holds both ways: H 1 requires "ranged" in strQ, and H 0 accepts any other text.
            Require((r.H == 1) == (r.strQ == "ranged"), r, 16, "strQ", $"blow \"{r.strQ}\" disagrees with the ranged flag {r.H}");
        }
        for (int k = 0; k < csv.stageData.Length; k++)
        {
            var r = csv.stageData[k];
            var row = dm.stageDataGet.lstStageGet[k];
            Require(r.p >= 0, r, 15, "p", "the wave countdown must not be negative");
            Require(r.q >= 0, r, 16, "q", "the spawn gap must not be negative");
            Require(r.strR.Length > 0 && r.s.Length > 0, r, 17, "strR", "a stage needs a playlist and a song");
            // The stage row repeats its wave count and enemy total as a cross-check on the wave
            // cell. Waves of 5 + 3 and 1 need u = 2 and aa = 9, so editing a wave means updating
            // these too.
            Require(r.u == row.lstStage.Count, r, 20, "u", $"{r.u} waves, but the wave cell holds {row.lstStage.Count}");
            int total = row.lstStage.Sum(w => w.lstNumberEnemy.Sum());
            Require(r.aa == total, r, 26, "aa", $"{r.aa} enemies in all, but the waves hold {total}");
        }
    }

    /// <summary>
    /// Compares row k with id k + 1, which catches gaps, duplicates and wrong order in one pass.
    /// The length is tested afterwards, so a bad id is reported before a missing or surplus row.
    /// </summary>
    static void Sequence(CsvRow[] rows, Func<CsvRow, int> id, int count, bool exact, string file)
    {
        for (int k = 0; k < rows.Length; k++)
        {
            if (id(rows[k]) != k + 1)
                throw new DataError(rows[k].csvFile, rows[k].csvRow, "A (id)",
                    $"id {id(rows[k])} where {k + 1} was expected (rows run in id order from 1)");
        }
        if (rows.Length < count || (exact && rows.Length > count))
        {
            // Points just past the last row present, or at 0 when the table is empty and there is
            // no row to count from.
            int next = rows.Length == 0 ? 0 : rows[^1].csvRow + 1;
            throw new DataError(file, next, "A (id)",
                $"{rows.Length} rows of data where the game needs {(exact ? "exactly" : "at least")} {count}");
        }
    }
}
