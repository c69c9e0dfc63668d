/*
 * Plays a number of battles of one level without a screen and adds them up into one Result. The
 * static Run makes the host; the instance Run then writes the save once and plays the battles one
 * after another on that same host. Each battle loads the scene, picks up the registry its build
 * callback stored, and steps fixed frames until a win, a defeat or the time limit. With cardsAuto
 * on, PlayCards gets a turn before each step and taps at most one card. Run does not call
 * Validate, so the caller checks the options first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// Headless campaign battles for balancing: a save with the tutorial done and the team unlocked,
/// then K battles of one level with a card policy. Prints one JSON line of results.
/// </summary>
public sealed class BattleSim
{
    public sealed class Options
    {
        public int level = 1;
        /// <summary>
        /// The order matters: entry 0 goes to slot 0, and so on.
        /// </summary>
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
        /// <summary>
        /// Every battle that was not won, including those that ran out of time.
        /// </summary>
        public int losses;
        public double meanBattleSeconds;
        public int cardsPlayed;
        public int specialCardsPlayed;
        public double simSecondsPerWallSecond;

        /// <summary>
        /// The invariant culture keeps the decimal mark a point on every machine, so 83.456 seconds
        /// is written as 83.46 and the line stays valid JSON. All values are numbers, so nothing
        /// needs escaping.
        /// </summary>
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
            sb.Append('}');
            return sb.ToString();
        }
    }

    /// <summary>Checks the options against the loaded tables; null when they are fine, else the message.</summary>
    public static string? Validate(Options o, int heroCount = 30, int levelCount = 60)
    {
        // Tested first, because BuildSave reads exactly slots 0 to 2.
        if (o.team.Length != 3) return "--team needs exactly three hero ids, for example 1,2,3";
        foreach (int id in o.team)
            if (id < 1 || id > heroCount) return "unknown hero " + id + " (heroes are 1-" + heroCount + ")";
        // A team of 1,1,2 has only two distinct ids and is refused here.
        if (o.team.Distinct().Count() != 3) return "--team needs three different heroes";
        if (o.level < 1 || o.level > levelCount) return "level " + o.level + " is outside 1-" + levelCount;
        if (o.battles < 1) return "--battles must be at least 1";
        if (o.heroLevel < 1 || o.heroLevel > 30) return "--hero-level must be 1-30";
        return null;
    }

    readonly Options options;
    readonly HeadlessHost host;
    ObjectGameManager? registry;
    /// <summary>
    /// Where each card was last seen and since when it has rested there. RunBattle empties it, so
    /// no record passes from one battle to the next.
    /// </summary>
    readonly Dictionary<GameObject, CardWatch> watched = new();
    /// <summary>
    /// Shared work list of PlayCards and ForgetGone. PlayCards must finish its loop before it calls
    /// ForgetGone, which clears and refills the list.
    /// </summary>
    readonly List<GameObject> scratch = new();
    /// <summary>
    /// Totals over all battles of this instance; RunBattle does not reset them.
    /// </summary>
    int cardsPlayed, specialCardsPlayed;

    struct CardWatch
    {
        public Vector3 local;
        public Vector2 anchored;
        public float stillSince;
    }

    public BattleSim(Options options, HeadlessHost host)
    {
        this.options = options;
        this.host = host;
    }

    public static Result Run(Options o, GameLog? log = null)
    {
        var host = new HeadlessHost(o.seed, o.dataDir);
        // Must come before Run, since BuildSave writes its settings into whatever Prefs the host
        // holds by then.
        if (o.dataDir != null) host.Prefs = new FilePreferences(Path.Combine(o.dataDir, "prefs.json"), host.Log);
        return new BattleSim(o, host).Run();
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
            gameSeconds += seconds;
            if (won) r.wins++; else r.losses++;
        }
        wall.Stop();
        // Lost and timed-out battles count in the mean too. It relies on battles being at least 1,
        // as Validate demands.
        r.meanBattleSeconds = gameSeconds / options.battles;
        r.cardsPlayed = cardsPlayed;
        r.specialCardsPlayed = specialCardsPlayed;
        // The floor of a microsecond keeps a run too quick to measure from dividing by zero.
        r.simSecondsPerWallSecond = gameSeconds / Math.Max(1e-6, wall.Elapsed.TotalSeconds);
        return r;
    }

    /// <summary>Tutorial finished, the team unlocked at the hero level and chosen.</summary>
    void BuildSave()
    {
        host.Prefs.SetInt("Tut", 4);
        GamePlayScene.Register(host);
        // The callback runs when the scene is loaded, and storing its result in the field is how
        // RunBattle reaches the new scene's objects.
        host.RegisterScene(GamePlayScene.Name, h => registry = GamePlayScene.Build(h));
        var dataObj = host.CreateObject("DataManager");
        var dm = dataObj.AddComponent<DataManager>();
        for (int slot = 0; slot < 3; slot++)
        {
            int id = options.team[slot];
            dm.UnlockHero(id);
            // One call for each missing level: a hero saved at level 1 with heroLevel 5 gets four
            // calls, and one already at or above the wanted level gets none. Ids start at 1, the
            // list at 0.
            for (int l = dm.heroInfoSave.heroInfo[id - 1].level; l < options.heroLevel; l++) dm.SetLevelHeroInfo(id);
            dm.SetSelectHero(slot, id);
        }
        host.RunFrames(1);
    }

    bool RunBattle(out float seconds)
    {
        BattleContext.Reset();
        BattleContext.LevelNow = options.level;
        // Cleared before loading, so a scene that builds nothing raises the exception below
        // instead of silently reusing the last battle's registry.
        registry = null;
        watched.Clear();
        host.LoadScene(GamePlayScene.Name);
        host.RunFrames(1);
        var reg = registry ?? throw new InvalidOperationException("the GamePlay scene built no registry");
        var game = reg._Game;
        float start = host.Time.time;
        bool won = false, over = false;
        int maxFrames = (int)(options.maxBattleSeconds / HeadlessHost.FixedStep);
        for (int f = 0; f < maxFrames; f++)
        {
            // Won once the wave counter has passed the last wave, for example 6 of 5. This is
            // tested before defeat, so a frame that meets both conditions counts as a win.
            if (game.isStartGame && game.curWave > game.maxWave) { won = true; over = true; break; }
            // An empty hero list means defeat only after the game has started and while no win is
            // flagged; before the start it proves nothing.
            if (reg.isLose || (game.isStartGame && reg.lstHero.Count == 0 && !reg.isWin)) { over = true; break; }
            if (options.cardsAuto) PlayCards(reg);
            host.Step(HeadlessHost.FixedStep);
        }
        seconds = host.Time.time - start;
        _ = over;
        return won;
    }

    // ---- card policy: tap a card once its slide and merges have settled, higher levels first ----

    void PlayCards(ObjectGameManager reg)
    {
        var bar = reg._Game._UIGame._SkillFrame;
        if (bar == null) return;
        float now = host.Time.time;
        scratch.Clear();
        scratch.AddRange(bar.lstLeftFrame);
        scratch.AddRange(bar.lstRightFrame);
        ButtonSkillControl? best = null;
        int bestRank = int.MinValue;
        foreach (var card in scratch)
        {
            if (!card.Exists()) continue;
            if (!Still(card, now)) continue;
            var c = card.GetComponent<ButtonSkillControl>();
            if (c == null || WillMerge(bar, card)) continue;
            // A card with Index 2 ranks 10, ahead of cards that rank by level. The strict
            // comparison below keeps the first of equals, so the left frame wins ties.
            int rank = c.Index == 2 ? 10 : c.levelSkill;
            if (rank > bestRank) { best = c; bestRank = rank; }
        }
        ForgetGone();
        if (best == null) return;
        // Read before the click, which may change or remove the card.
        bool special = best.Index == 2;
        // Without its record, a card object that stays in the bar has to rest anew before it can
        // be tapped again.
        watched.Remove(best.gameObject);
        best.ButtonClick();
        if (special) specialCardsPlayed++; else cardsPlayed++;
    }

    /// <summary>
    /// Any movement, or a first sighting, restarts the clock. A card first seen at 10.0 s and
    /// unmoved is ready at about 10.6 s, provided its scale is back to one. PlayCards asks this
    /// before the merge test, so waiting cards keep their clocks running.
    /// </summary>
    bool Still(GameObject card, float now)
    {
        var rt = card.GetComponent<RectTransform>();
        var local = card.localPosition;
        var anchored = rt != null ? rt.anchoredPosition : Vector2.Zero;
        if (!watched.TryGetValue(card, out var w) || w.local != local || w.anchored != anchored)
        {
            watched[card] = new CardWatch { local = local, anchored = anchored, stillSince = now };
            return false;
        }
        // A slide or a merge's bounce takes 0.5 s; a card resting longer than that is settled.
        return now - w.stillSince >= 0.6f && card.localScale == Vector2.One;
    }

    void ForgetGone()
    {
        // Small tables are left alone; the sweep starts at 32 records. Dead keys are gathered
        // first and removed afterwards, so the dictionary is not changed while it is being
        // enumerated.
        if (watched.Count < 32) return;
        scratch.Clear();
        foreach (var k in watched.Keys) if (!k.Exists()) scratch.Add(k);
        foreach (var k in scratch) watched.Remove(k);
    }

    /// <summary>
    /// PlayCards passes over such cards, leaving them to merge into a higher level before they are
    /// spent.
    /// </summary>
    static bool WillMerge(SkillFrameManager bar, GameObject card)
    {
        return Mergeable(bar.lstLeftFrame, bar.lstRightFrame, card);
    }

    /// <summary>True when the card has a neighbour it would merge with (same kind, levels adding to 3 or less).</summary>
    public static bool Mergeable(List<GameObject> left, List<GameObject> right, GameObject card)
    {
        var list = left.Contains(card) ? left : right;
        int i = list.IndexOf(card);
        if (i < 0) return false;
        if (i > 0 && Pair(list[i - 1], card)) return true;
        if (i + 1 < list.Count && Pair(list[i + 1], card)) return true;
        // The two lists meet at their heads, so the first card on one side also neighbours the
        // first card on the other.
        if (i == 0)
        {
            var other = list == left ? right : left;
            if (other.Count > 0 && Pair(other[0], card)) return true;
        }
        return false;
    }

    /// <summary>
    /// Both cards need Index 1 and the same skill. Levels 1 and 2 add to 3 and pair; 2 and 2 add to
    /// 4 and do not.
    /// </summary>
    static bool Pair(GameObject a, GameObject b)
    {
        var x = a.GetComponent<ButtonSkillControl>();
        var y = b.GetComponent<ButtonSkillControl>();
        return x != null && y != null && x.Index == 1 && y.Index == 1 && x.idSkill == y.idSkill && x.levelSkill + y.levelSkill <= 3;
    }
}
