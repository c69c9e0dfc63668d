using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Ui;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Tests.Data;

/// <summary>Small tables and a headless game with its data object.</summary>
static class Fixtures
{
    public const string CatHeader = "h\nh\n", SkillHeader = "h\nh\n", SkillLwHeader = "h\n", DogHeader = "h\nh\n", StageHeader = "h\nh\n", ProduceHeader = "h\nh\n";

    /// <summary>A reader over the given texts; a table left out is header-only.</summary>
    public static CSVReader Reader(string? cat = null, string? skill = null, string? skillLw = null,
        string? dog = null, string? stage = null, string? produce = null) => new(
        new TextAsset(CSVReader.PathCat, cat ?? CatHeader), new TextAsset(CSVReader.PathSkill, skill ?? SkillHeader),
        new TextAsset(CSVReader.PathSkill_Lw, skillLw ?? SkillLwHeader), new TextAsset(CSVReader.PathDog, dog ?? DogHeader),
        new TextAsset(CSVReader.PathStage, stage ?? StageHeader), new TextAsset(CSVReader.PathProduce, produce ?? ProduceHeader));

    /// <summary>A stage row (33 columns) with the given wave cell and materials cell.</summary>
    public static string StageRow(int id, string waves, string materials) =>
        $"{id},Stage {id},1,{id},Map/map_1.png,n,s,g,i,1,0,0,0,0,{waves},0,0,r,s,1.5,0,{100 * id},0,0,0,0,0,ab,{materials},0,0,{5 + id},ag";

    /// <summary>A hero-skill row (24 columns) with the given aaa cell.</summary>
    public static string SkillRow(int id, string aaa) =>
        $"{id},1,Skill {id},SkillCard/skill_{id}.png,SkillName/skill_name_{id}.png,0,a,n,0,1.2|0.2,2,0,1|1|1,0,0,0.8,0,object,110|220|330,0,{aaa},d,i,0";
}

/// <summary>A headless game on a fixed clock with a fresh data object (real tables unless given).</summary>
sealed class TestGame : IDisposable
{
    public readonly FixedClock clock;
    public readonly HeadlessHost host;
    public DataManager dm = null!;

    public TestGame(DateTime? now = null, Action<IPreferences>? stored = null, IPreferences? prefs = null, bool start = true)
    {
        clock = new FixedClock(now ?? new DateTime(2024, 5, 10, 9, 0, 0));
        host = new HeadlessHost(seed: 5, clock: clock);
        if (prefs != null) host.Prefs = prefs;
        stored?.Invoke(host.Prefs);
        if (start) Start();
    }

    public IPreferences Prefs => host.Prefs;
    public GameLog Log => host.Log;

    /// <summary>Creates the data object (its start-up runs now) and runs the first frame.</summary>
    public DataManager Start(bool firstFrame = true)
    {
        var obj = host.CreateObject("DataManager");
        var created = obj.AddComponent<DataManager>();
        dm = DataManager.Instance!;
        if (firstFrame) host.RunFrames(1);
        _ = created;
        return dm;
    }

    public MainManager Menu()
    {
        var obj = host.CreateObject("MainManager");
        return obj.AddComponent<MainManager>();
    }

    public UiText Text(string name) => host.CreateObject(name).AddComponent<UiText>();

    /// <summary>A text that watches one amount of the wallet, as the menu's counters do.</summary>
    public UiText Counter(string name, Currency currency)
    {
        var text = Text(name);
        CounterText.Watch(text, currency);
        return text;
    }

    public string Json(string key) => Prefs.GetString(key);

    public void Dispose()
    {
        try { Directory.Delete(host.DataDir, true); } catch (IOException) { }
    }
}
