using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace PawLane.Game.Data;

/// <summary>
/// Parses the six data texts into grids of cells and the grids into raw row records.
/// Cells are indexed [column, row]; a cell the text does not have is null (not "").
/// </summary>
public sealed class CSVReader
{
    public const string PathCat = "Data/cat.csv";
    public const string PathSkill = "Data/skill.csv";
    public const string PathSkill_Lw = "Data/skill_lw.csv";
    public const string PathDog = "Data/dog.csv";
    public const string PathStage = "Data/stage.csv";
    public const string PathProduce = "Data/produce.csv";
    public const string PathLocalization = "Localization.csv";

    public TextAsset csvCat, csvSkill, csvSkill_Lw, csvDog, csvStage, csvProduce;

    public string?[,] gridCat = new string?[0, 0], gridSkillCat = new string?[0, 0], gridSkillCat_Lw = new string?[0, 0],
        gridDog = new string?[0, 0], gridStage = new string?[0, 0], gridProduce = new string?[0, 0];

    public CatData_CSV[] catData = Array.Empty<CatData_CSV>();
    public SkillCatData_CSV[] catSkillData = Array.Empty<SkillCatData_CSV>();
    public SkillCatData_Lw_CSV[] catSkillData_Lw = Array.Empty<SkillCatData_Lw_CSV>();
    public DogData_CSV[] dogData = Array.Empty<DogData_CSV>();
    public StageData_CSV[] stageData = Array.Empty<StageData_CSV>();
    public Produce_CSV[] produceData = Array.Empty<Produce_CSV>();

    /// <summary>Holds the six texts and parses them all at once (as when the scene creates it).</summary>
    public CSVReader(TextAsset cat, TextAsset skill, TextAsset skill_Lw, TextAsset dog, TextAsset stage, TextAsset produce)
        : this(cat, skill, skill_Lw, dog, stage, produce, a => SplitCsvGrid(a.text)) { }

    CSVReader(TextAsset cat, TextAsset skill, TextAsset skill_Lw, TextAsset dog, TextAsset stage, TextAsset produce, Func<TextAsset, string?[,]> split)
    {
        csvCat = cat; csvSkill = skill; csvSkill_Lw = skill_Lw; csvDog = dog; csvStage = stage; csvProduce = produce;
        gridCat = split(csvCat);
        gridSkillCat = split(csvSkill);
        gridSkillCat_Lw = split(csvSkill_Lw);
        gridDog = split(csvDog);
        gridStage = split(csvStage);
        gridProduce = split(csvProduce);
        GetCatData();
        GetSkillCatData();
        GetSkillCatData_Lw();
        GetDogData();
        GetStageData();
        GetProduceData();
    }

    /// <summary>The shipped tables (their grids split once per process; the rows are made afresh).</summary>
    public static CSVReader FromResources() => new(
        GameResources.Load(PathCat), GameResources.Load(PathSkill), GameResources.Load(PathSkill_Lw),
        GameResources.Load(PathDog), GameResources.Load(PathStage), GameResources.Load(PathProduce), a => ShippedGrid(a.name));

    // The shipped texts never change, and splitting them is most of a run's start (a sim makes a
    // host per battle): split each once. The grids are shared, so nothing may write into them.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string?[,]>> shippedGrids = new();

    /// <summary>The grid of a shipped table, split on first use.</summary>
    public static string?[,] ShippedGrid(string path) =>
        shippedGrids.GetOrAdd(path, p => new Lazy<string?[,]>(() => SplitCsvGrid(GameResources.Load(p).text))).Value;

    // --- splitting -------------------------------------------------------------------------

    // Only the named group x captures. Per position: an empty cell before a comma or CR (the comma
    // is eaten, the CR is not), a quoted cell with at least one character, or a bare run.
    static readonly Regex cellPattern = new(
        "(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)",
        RegexOptions.ExplicitCapture | RegexOptions.CultureInvariant);

    public static string[] SplitCsvLine(string line)
    {
        var matches = cellPattern.Matches(line);
        var cells = new string[matches.Count];
        for (int i = 0; i < cells.Length; i++) cells[i] = matches[i].Groups["x"].Value;
        return cells;
    }

    /// <summary>Grid of (width + 1) columns by (lines + 1) rows; absent cells are null.</summary>
    public static string?[,] SplitCsvGrid(string text)
    {
        var lines = text.Split('\n');
        var cells = new string[lines.Length][];
        int width = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            cells[i] = SplitCsvLine(lines[i]);
            width = Math.Max(width, cells[i].Length);
        }
        var grid = new string?[width + 1, lines.Length + 1];
        for (int i = 0; i < lines.Length; i++)
            for (int j = 0; j < cells[i].Length; j++)
                grid[j, i] = cells[i][j].Replace("\"\"", "\"");
        return grid;
    }

    // --- reading tables --------------------------------------------------------------------

    public void GetCatData() => catData = ReadRows<CatData_CSV>(gridCat, csvCat.name, 2);
    public void GetSkillCatData() => catSkillData = ReadRows<SkillCatData_CSV>(gridSkillCat, csvSkill.name, 2);
    public void GetSkillCatData_Lw() => catSkillData_Lw = ReadRows<SkillCatData_Lw_CSV>(gridSkillCat_Lw, csvSkill_Lw.name, 1);
    public void GetDogData() => dogData = ReadRows<DogData_CSV>(gridDog, csvDog.name, 2);
    public void GetStageData() => stageData = ReadRows<StageData_CSV>(gridStage, csvStage.name, 2);
    public void GetProduceData() => produceData = ReadRows<Produce_CSV>(gridProduce, csvProduce.name, 2, 77);

    /// <summary>
    /// Rows first..last (default: up to the last line of the text). Rows whose first cell is
    /// absent or empty are skipped; every other row must have all columns, parsed by field type.
    /// </summary>
    public static T[] ReadRows<T>(string?[,] grid, string file, int first, int? last = null) where T : CsvRow, new()
    {
        var fields = Columns(typeof(T));
        int rows = grid.GetLength(1), width = grid.GetLength(0);
        int end = last ?? rows - 2;
        var result = new List<T>();
        for (int r = first; r <= end; r++)
        {
            string? Cell(int c) => r < rows && c < width ? grid[c, r] : null;
            if (string.IsNullOrEmpty(Cell(0))) continue;
            var row = new T { csvFile = file, csvRow = r + 1 };
            for (int c = 0; c < fields.Length; c++)
            {
                var f = fields[c];
                var cell = Cell(c);
                if (cell == null) throw new DataError(file, r + 1, ColumnName(c, f.Name), "the row has no such column");
                f.SetValue(row, Parse(cell, f.FieldType, file, r + 1, ColumnName(c, f.Name)));
            }
            result.Add(row);
        }
        return result.ToArray();
    }

    static readonly Dictionary<Type, FieldInfo[]> columnCache = new();

    /// <summary>The public fields of a row type in declaration order: one per column.</summary>
    static FieldInfo[] Columns(Type t)
    {
        lock (columnCache)
        {
            if (!columnCache.TryGetValue(t, out var fields))
            {
                fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
                columnCache[t] = fields;
            }
            return fields;
        }
    }

    static string ColumnName(int c, string field) => DataError.ColumnLetter(c) + " (" + field + ")";

    static object Parse(string cell, Type type, string file, int row, string column)
    {
        if (type == typeof(string)) return cell;
        if (type == typeof(int)) return ParseInt(cell, file, row, column);
        if (type == typeof(float)) return ParseFloat(cell, file, row, column);
        throw new InvalidOperationException("unsupported column type " + type);
    }

    public static int ParseInt(string cell, string file, int row, string column) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new DataError(file, row, column, $"\"{cell}\" is not a whole number");

    public static float ParseFloat(string cell, string file, int row, string column) =>
        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw new DataError(file, row, column, $"\"{cell}\" is not a number");

    /// <summary>The localisation table as rows of cells (row 0 the header).</summary>
    public static IEnumerable<IReadOnlyList<string?>> Rows(string?[,] grid)
    {
        int width = grid.GetLength(0), rows = grid.GetLength(1);
        for (int r = 0; r < rows; r++)
        {
            var row = new string?[width];
            for (int c = 0; c < width; c++) row[c] = grid[c, r];
            yield return row;
        }
    }
}
