using PawLane.Game.Platform;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Selection;

namespace PawLane.Game.Battle;

/// <summary>
/// Headless battles for balancing: a save with the tutorial done and the team unlocked (and, when
/// asked, socketed and given a special skill), then K battles of one campaign level or one boss
/// challenge with a card policy. Prints one JSON line of results.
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
        /// <summary>The boss challenge to fight (1-6), or 0 for the campaign level.</summary>
        public int challenge;
        /// <summary>Gem stones socketed into every team hero (one per kind at most).</summary>
        public int[] gems = Array.Empty<int>();
        /// <summary>The special skill put in use by every team hero whose class offers it; 0 keeps their own.</summary>
        public int skillLw;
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
        public int challenge;
        public int[] gems = Array.Empty<int>();
        public int skillLw;
        /// <summary>What the wins paid into the save: gold, and gem stones (in the bag or held for it).</summary>
        public int goldPaid;
        public int gemsPaid;

        /// <summary>The result line; a sweep's lines also name their hero level.</summary>
        public string ToJson(int? heroLevel = null)
        {
            var c = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            if (challenge > 0)
                sb.Append("{\"challenge\":").Append(challenge.ToString(c)).Append(",\"boss\":").Append(ChallengeTable.Boss(challenge).ToString(c));
            else
                sb.Append("{\"level\":").Append(level.ToString(c));
            sb.Append(",\"team\":[").Append(string.Join(",", team.Select(t => t.ToString(c)))).Append(']');
            if (heroLevel is int h) sb.Append(",\"heroLevel\":").Append(h.ToString(c));
            sb.Append(",\"battles\":").Append(battles.ToString(c));
            sb.Append(",\"wins\":").Append(wins.ToString(c));
            sb.Append(",\"losses\":").Append(losses.ToString(c));
            sb.Append(",\"meanBattleSeconds\":").Append(Math.Round(meanBattleSeconds, 2).ToString(c));
            sb.Append(",\"cardsPlayed\":").Append(cardsPlayed.ToString(c));
            sb.Append(",\"specialCardsPlayed\":").Append(specialCardsPlayed.ToString(c));
            sb.Append(",\"simSecondsPerWallSecond\":").Append(Math.Round(simSecondsPerWallSecond, 1).ToString(c));
            sb.Append(",\"skillsUsed\":").Append(skillsUsed.ToString(c));
            sb.Append(",\"specialSkillsUsed\":").Append(specialSkillsUsed.ToString(c));
            if (gems.Length > 0) sb.Append(",\"gems\":[").Append(string.Join(",", gems.Select(g => g.ToString(c)))).Append(']');
            if (skillLw > 0) sb.Append(",\"skillLw\":").Append(skillLw.ToString(c));
            sb.Append(",\"goldPaid\":").Append(goldPaid.ToString(c));
            sb.Append(",\"gemsPaid\":").Append(gemsPaid.ToString(c));
            sb.Append('}');
            return sb.ToString();
        }
    }

    /// <summary>Checks the options against the loaded tables; null when they are fine, else the message.</summary>
    /// <param name="heroClasses">The class (typeHero1) of each hero, by id - 1; checks that a team hero can use --skill-lw.</param>
    public static string? Validate(Options o, int heroCount = 30, int levelCount = 60, IReadOnlyList<int>? heroClasses = null)
    {
        if (o.challenge < 0 || o.challenge > ChallengeTable.Count) return "--challenge must be 1-" + ChallengeTable.Count;
        foreach (int g in o.gems)
            if (!GemStones.IsGem(g)) return "--gems takes gem stones 8-16 (got " + g + ")";
        if (o.gems.Select(GemStones.Kind).Distinct().Count() != o.gems.Length) return "--gems takes at most one gem of each kind (health 8-10, damage 11-13, crit 14-16)";
        if (o.skillLw < 0 || o.skillLw > 15) return "--skill-lw must be a special skill 1-15";
        if (o.team.Length != 3) return "--team needs exactly three hero ids, for example 1,2,3";
        foreach (int id in o.team)
            if (id < 1 || id > heroCount) return "unknown hero " + id + " (heroes are 1-" + heroCount + ")";
        if (o.team.Distinct().Count() != 3) return "--team needs three different heroes";
        if (o.level < 1 || o.level > levelCount) return "level " + o.level + " is outside 1-" + levelCount;
        if (o.battles < 1) return "--battles must be at least 1";
        if (o.heroLevel < 1 || o.heroLevel > 30) return "--hero-level must be 1-30";
        if (o.skillLw > 0 && heroClasses != null && !o.team.Any(id => id <= heroClasses.Count && SkillClass(o.skillLw) == ClassGroup(heroClasses[id - 1])))
            return "--skill-lw " + o.skillLw + " is not a special skill any hero of the team's classes can use";
        return null;
    }

    /// <summary>Special skills 1-5 belong to class 1, 6-10 to class 2, 11-15 to every other class (group 3).</summary>
    static int SkillClass(int idSkillLw) => (idSkillLw - 1) / 5 + 1;
    static int ClassGroup(int typeHero1) => typeHero1 is 1 or 2 ? typeHero1 : 3;

    /// <summary>Each hero's class (typeHero1), by id - 1, from the shipped tables.</summary>
    public static int[] HeroClasses()
    {
        var dm = new DataManager();
        dm.LoadTables(CSVReader.FromResources());
        return dm.heroDataGet.lstHeroGet.Select(h => h.typeHero1).ToArray();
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

    /// <summary>The seed of battle <paramref name="index"/> of a run seeded <paramref name="seed"/>: each battle
    /// has its own, so a battle fights the same whichever core runs it and whatever ran before.</summary>
    public static int BattleSeed(int seed, int index)
    {
        // SplitMix64 of the pair: neighbouring seeds and indexes give unrelated streams.
        ulong z = ((ulong)(uint)seed << 32 | (uint)index) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>One battle's figures, summed into a <see cref="Result"/> in battle order.</summary>
    public readonly record struct Battle(bool won, double seconds, int cardsPlayed, int specialCardsPlayed, int skillsUsed, int specialSkillsUsed,
        int goldPaid, int gemsPaid, double wallSeconds);

    /// <summary>
    /// Runs the battles, up to <paramref name="jobs"/> at once. Each is fought on its own headless host,
    /// seeded by <see cref="BattleSeed"/>, from a copy of one starting save made in memory per option set
    /// (see <see cref="BuildSave"/>), so the result is the same for any number of jobs. With a data folder
    /// the starting save is also written there as prefs.json.
    /// </summary>
    public static Result Run(Options o, int jobs = 1)
    {
        var wall = Stopwatch.StartNew();
        var battles = RunBattles([o], jobs, null, null)[0];
        return Sum(o, battles, wall.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Runs several option sets (a sweep's cells) with all their battles spread over
    /// <paramref name="jobs"/> threads. <paramref name="cellDone"/> is called, in cell order, as each
    /// cell and every cell before it have finished (from whichever thread finished it last).
    /// </summary>
    public static Battle[][] RunBattles(IReadOnlyList<Options> cells, int jobs, Action? battleDone, Action<int, Battle[]>? cellDone)
    {
        var results = new Battle[cells.Count][];
        var left = new int[cells.Count];
        var work = new List<(int cell, int battle)>();
        for (int c = 0; c < cells.Count; c++)
        {
            results[c] = new Battle[cells[c].battles];
            left[c] = cells[c].battles;
            for (int b = 0; b < cells[c].battles; b++) work.Add((c, b));
        }
        // Writing the starting save to a data folder waits on the disk, and no battle reads it:
        // it goes on beside the battles.
        var saving = Task.Run(() =>
        {
            foreach (var o in cells)
                if (o.dataDir != null) WriteStartingSave(o);
        });
        int nextToReport = 0;
        var reportLock = new object();
        // Battles keep their saves in memory; without a data folder their hosts get a scratch one.
        var scratch = Path.Combine(Path.GetTempPath(), "pawlane-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        // One starting save per cell, made by the first battle that needs it: building it (levelling
        // the team up one record rewrite at a time) costs more than loading it.
        var starts = cells.Select(o => new Lazy<Start>(() => StartingSave(o, scratch))).ToArray();
        try
        {
            RunOnThreads(work.Count, jobs, Fight);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            saving.GetAwaiter().GetResult();
        }
        return results;

        void Fight(int i)
        {
            var (c, b) = work[i];
            results[c][b] = FightOne(cells[c], starts[c].Value, BattleSeed(cells[c].seed, b), scratch);
            battleDone?.Invoke();
            if (Interlocked.Decrement(ref left[c]) != 0 || cellDone == null) return;
            lock (reportLock)
            {
                while (nextToReport < cells.Count && Volatile.Read(ref left[nextToReport]) == 0)
                {
                    cellDone(nextToReport, results[nextToReport]);
                    nextToReport++;
                }
            }
        }
    }

    /// <summary>
    /// Calls <paramref name="job"/> for every index below <paramref name="count"/> on up to
    /// <paramref name="threads"/> threads of their own (this one among them), each taking the next
    /// index as it finishes one, so unequal battles even out. The first failure stops the hand-out
    /// and is thrown here once every thread has stopped.
    /// </summary>
    internal static void RunOnThreads(int count, int threads, Action<int> job)
    {
        int next = -1;
        ExceptionDispatchInfo? failure = null;
        var others = new Thread[Math.Clamp(threads, 1, Math.Max(1, count)) - 1];
        for (int t = 0; t < others.Length; t++)
        {
            others[t] = new Thread(Work) { IsBackground = true, Name = "sim " + (t + 2).ToString(CultureInfo.InvariantCulture) };
            others[t].Start();
        }
        Work();
        foreach (var t in others) t.Join();
        failure?.Throw();

        void Work()
        {
            try
            {
                for (int i; (i = Interlocked.Increment(ref next)) < count;) job(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                Volatile.Write(ref next, count);
            }
        }
    }

    /// <summary>The result line of one option set from its battles (summed in battle order); without
    /// <paramref name="wallSeconds"/> the speed is per core (game time over the battles' own wall time).</summary>
    public static Result Sum(Options o, Battle[] battles, double? wallSeconds = null)
    {
        var r = new Result
        {
            level = o.level, team = o.team.ToArray(), battles = o.battles,
            challenge = o.challenge, gems = o.gems.ToArray(), skillLw = o.skillLw,
        };
        double gameSeconds = 0;
        foreach (var b in battles)
        {
            if (b.won) r.wins++; else r.losses++;
            gameSeconds += b.seconds;
            r.cardsPlayed += b.cardsPlayed;
            r.specialCardsPlayed += b.specialCardsPlayed;
            r.skillsUsed += b.skillsUsed;
            r.specialSkillsUsed += b.specialSkillsUsed;
            r.goldPaid += b.goldPaid;
            r.gemsPaid += b.gemsPaid;
        }
        r.meanBattleSeconds = gameSeconds / Math.Max(1, battles.Length);
        r.simSecondsPerWallSecond = gameSeconds / Math.Max(1e-6, wallSeconds ?? battles.Sum(b => b.wallSeconds));
        return r;
    }

    /// <summary>What every battle of one option set starts from: the save, and the tables and texts loaded once.</summary>
    readonly record struct Start(MemoryPreferences save, TableSet tables, Localization texts);

    static Battle FightOne(Options o, Start start, int seed, string scratch)
    {
        var wall = Stopwatch.StartNew();
        var host = new HeadlessHost(seed, o.dataDir ?? scratch) { Prefs = start.save.Copy() };
        host.Services.Set(start.tables);
        host.Loc.ShareTable(start.texts);
        // Nobody listens to a balance run: its sounds are not logged.
        host.Audio = new RecordingAudio { KeepLog = false };
        var sim = new BattleSim(o, host);
        sim.OpenSave();
        var dm = host.Services.Get<DataManager>()!;
        int gold = dm.GetGold(), gems = GemsOwned(dm);
        bool won = sim.RunBattle(out float seconds);
        var reg = sim.registry;
        return new Battle(won, seconds, sim.cards.cardsPlayed, sim.cards.specialCardsPlayed, reg?.skillsUsed ?? 0, reg?.specialSkillsUsed ?? 0,
            dm.GetGold() - gold, GemsOwned(dm) - gems, wall.Elapsed.TotalSeconds);
    }

    /// <summary>The save every battle of <paramref name="o"/> starts from, built on a host of the run's seed.</summary>
    static Start StartingSave(Options o, string scratch)
    {
        var host = new HeadlessHost(o.seed, o.dataDir ?? scratch);
        new BattleSim(o, host).BuildSave();
        return new Start(((MemoryPreferences)host.Prefs).Copy(), host.Services.Get<TableSet>()!, host.Loc);
    }

    static void WriteStartingSave(Options o)
    {
        Directory.CreateDirectory(o.dataDir!);
        var host = new HeadlessHost(o.seed, o.dataDir);
        host.Prefs = new FilePreferences(Path.Combine(o.dataDir!, "prefs.json"), host.Log);
        new BattleSim(o, host).BuildSave();
    }

    static int GemsOwned(DataManager dm)
    {
        dm.GetItemBags();
        return dm.itemBags.lstItem1.Count + dm.itemBags.lstItem2.Count + dm.itemBags.lstItem3.Count + dm.HeldGems().Count;
    }

    /// <summary>Tutorial finished, the team unlocked at the hero level and chosen.</summary>
    void BuildSave()
    {
        host.Prefs.SetInt("Tut", 4);
        var dm = OpenData();
        using (var save = dm.Begin())
        {
            for (int slot = 0; slot < 3; slot++)
            {
                int id = options.team[slot];
                dm.UnlockHero(id);
                for (int l = dm.heroInfoSave.heroInfo[id - 1].level; l < options.heroLevel; l++) dm.SetLevelHeroInfo(id);
                dm.SetSelectHero(slot, id);
                Equip(dm, id);
            }
            save.Commit();
        }
        host.RunFrames(1);
    }

    /// <summary>A battle's host on a copy of the starting save: the data object loads it, as at a launch.</summary>
    void OpenSave()
    {
        GamePlayScene.Register(host);
        host.RegisterScene(GamePlayScene.Name, h => registry = GamePlayScene.Build(h));
        OpenData();
        host.RunFrames(1);
    }

    // The starting save is made without the battle scene: every other battle waits for it.
    DataManager OpenData() => host.CreateObject("DataManager").AddComponent<DataManager>();

    /// <summary>The asked gems go into the hero's sockets through the bag, and the asked special skill
    /// is activated, bought and put in use, as a player would do it.</summary>
    void Equip(DataManager dm, int idHero)
    {
        foreach (int g in options.gems)
        {
            dm.SetItemBag(g);
            dm.AddSlotGemStone(idHero, g, dm.itemBags.ListOfKind(GemStones.Kind(g)).Count - 1);
        }
        int cls = ClassGroup(dm.heroDataGet.lstHeroGet[idHero - 1].typeHero1);
        if (options.skillLw == 0 || SkillClass(options.skillLw) != cls) return;
        dm.SetUnlockSpecialSkill(idHero);
        dm.SetBuySpecialSkill(idHero, (options.skillLw - 1) % 5 + 1);
        dm.SetSkillLwHero(idHero, options.skillLw);
    }

    bool RunBattle(out float seconds)
    {
        var ctx = GameContext.Of(host);
        ctx.battle = options.challenge > 0
            ? new BattleRequest { mode = BattleMode.Challenge, challenge = ChallengeTable.Setup(options.challenge), team = (int[])options.team.Clone() }
            // A campaign battle is handed its level's gold, as the level list would hand it.
            : BattleRequest.Campaign(options.level, (int[])options.team.Clone(),
                new BattleRewards { gold = host.Services.Get<DataManager>()!.stageDataGet.lstStageGet[options.level - 1].golds });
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
            if (options.challenge > 0)
            {
                if (reg.isWin) { won = true; break; }
                if (reg.isLose) break;
            }
            else
            {
                if (game.isStartGame && game.curWave > game.maxWave) { won = true; break; }
                if (reg.isLose || (game.isStartGame && reg.lstHero.Count == 0 && !reg.isWin)) break;
            }
            if (options.cardsAuto) cards.Step(reg, host.Time.time);
            host.Step(HeadlessHost.FixedStep);
        }
        seconds = host.Time.time - start;
        return won;
    }
}
