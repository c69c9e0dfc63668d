using PawLane.Game.Platform;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// Headless campaign battles for balancing: a save with the tutorial done and the team unlocked,
/// then K battles of one level with a card policy. Prints one JSON line of results.
/// </summary>
public sealed class BattleSim
{
    public sealed class Options
    {
        public int level = 1;
        public int[] team = { 1, 2, 3 };
        public int battles = 1;
        public int heroLevel = 1;
        public bool cardsAuto = true;
        public int seed = 1;
        public string? dataDir;
        /// <summary>A battle still running after this much game time counts as lost.</summary>
        public float maxBattleSeconds = 900f;
    }

    public sealed class Result
    {
        public int level;
        public int[] team = Array.Empty<int>();
        public int battles;
        public int wins;
        public int losses;
        public double meanBattleSeconds;
        public int cardsPlayed;
        public int specialCardsPlayed;
        public double simSecondsPerWallSecond;
        public int skillsUsed;
        public int specialSkillsUsed;

        public string ToJson()
        {
            var c = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            sb.Append("{\"level\":").Append(level.ToString(c));
            sb.Append(",\"team\":[").Append(string.Join(",", team.Select(t => t.ToString(c)))).Append(']');
            sb.Append(",\"battles\":").Append(battles.ToString(c));
            sb.Append(",\"wins\":").Append(wins.ToString(c));
            sb.Append(",\"losses\":").Append(losses.ToString(c));
            sb.Append(",\"meanBattleSeconds\":").Append(Math.Round(meanBattleSeconds, 2).ToString(c));
            sb.Append(",\"cardsPlayed\":").Append(cardsPlayed.ToString(c));
            sb.Append(",\"specialCardsPlayed\":").Append(specialCardsPlayed.ToString(c));
            sb.Append(",\"simSecondsPerWallSecond\":").Append(Math.Round(simSecondsPerWallSecond, 1).ToString(c));
            sb.Append(",\"skillsUsed\":").Append(skillsUsed.ToString(c));
            sb.Append(",\"specialSkillsUsed\":").Append(specialSkillsUsed.ToString(c));
            sb.Append('}');
            return sb.ToString();
        }
    }

    /// <summary>Checks the options against the loaded tables; null when they are fine, else the message.</summary>
    public static string? Validate(Options o, int heroCount = 30, int levelCount = 60)
    {
        if (o.team.Length != 3) return "--team needs exactly three hero ids, for example 1,2,3";
        foreach (int id in o.team)
            if (id < 1 || id > heroCount) return "unknown hero " + id + " (heroes are 1-" + heroCount + ")";
        if (o.team.Distinct().Count() != 3) return "--team needs three different heroes";
        if (o.level < 1 || o.level > levelCount) return "level " + o.level + " is outside 1-" + levelCount;
        if (o.battles < 1) return "--battles must be at least 1";
        if (o.heroLevel < 1 || o.heroLevel > 30) return "--hero-level must be 1-30";
        return null;
    }

    readonly Options options;
    readonly HeadlessHost host;
    ObjectGameManager? registry;
    readonly AutoCards cards = new();

    public BattleSim(Options options, HeadlessHost host)
    {
        this.options = options;
        this.host = host;
    }

    /// <summary>Runs the battles on a headless host whose save lives in the data folder
    /// (a fresh temporary one, removed afterwards, unless one is given).</summary>
    public static Result Run(Options o)
    {
        string dir = o.dataDir ?? Path.Combine(Path.GetTempPath(), "pawlane-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = new HeadlessHost(o.seed, dir);
            host.Prefs = new FilePreferences(Path.Combine(dir, "prefs.json"), host.Log);
            return new BattleSim(o, host).Run();
        }
        finally
        {
            if (o.dataDir == null)
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    public Result Run()
    {
        BuildSave();
        var r = new Result { level = options.level, team = options.team.ToArray(), battles = options.battles };
        double gameSeconds = 0;
        var wall = Stopwatch.StartNew();
        for (int b = 0; b < options.battles; b++)
        {
            bool won = RunBattle(out float seconds);
            if (registry != null)
            {
                r.skillsUsed += registry.skillsUsed;
                r.specialSkillsUsed += registry.specialSkillsUsed;
            }
            gameSeconds += seconds;
            if (won) r.wins++; else r.losses++;
        }
        wall.Stop();
        r.meanBattleSeconds = gameSeconds / options.battles;
        r.cardsPlayed = cards.cardsPlayed;
        r.specialCardsPlayed = cards.specialCardsPlayed;
        r.simSecondsPerWallSecond = gameSeconds / Math.Max(1e-6, wall.Elapsed.TotalSeconds);
        return r;
    }

    /// <summary>Tutorial finished, the team unlocked at the hero level and chosen.</summary>
    void BuildSave()
    {
        host.Prefs.SetInt("Tut", 4);
        GamePlayScene.Register(host);
        host.RegisterScene(GamePlayScene.Name, h => registry = GamePlayScene.Build(h));
        var dataObj = host.CreateObject("DataManager");
        var dm = dataObj.AddComponent<DataManager>();
        using (var save = dm.Begin())
        {
            for (int slot = 0; slot < 3; slot++)
            {
                int id = options.team[slot];
                dm.UnlockHero(id);
                for (int l = dm.heroInfoSave.heroInfo[id - 1].level; l < options.heroLevel; l++) dm.SetLevelHeroInfo(id);
                dm.SetSelectHero(slot, id);
            }
            save.Commit();
        }
        host.RunFrames(1);
    }

    bool RunBattle(out float seconds)
    {
        var ctx = GameContext.Of(host);
        ctx.battle = BattleRequest.Campaign(options.level, (int[])options.team.Clone());
        ctx.countTut = 0;
        registry = null;
        cards.Forget();
        host.LoadScene(GamePlayScene.Name);
        host.RunFrames(1);
        var reg = registry ?? throw new InvalidOperationException("the GamePlay scene built no registry");
        var game = reg._Game;
        float start = host.Time.time;
        bool won = false;
        int maxFrames = (int)(options.maxBattleSeconds / HeadlessHost.FixedStep);
        for (int f = 0; f < maxFrames; f++)
        {
            if (game.isStartGame && game.curWave > game.maxWave) { won = true; break; }
            if (reg.isLose || (game.isStartGame && reg.lstHero.Count == 0 && !reg.isWin)) break;
            if (options.cardsAuto) cards.Step(reg, host.Time.time);
            host.Step(HeadlessHost.FixedStep);
        }
        seconds = host.Time.time - start;
        return won;
    }
}
