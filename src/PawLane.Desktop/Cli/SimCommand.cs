/*
 * Fights batches of battles with no window and writes the results as JSON lines, for balancing
 * levels, teams and hero levels. The flags fill one BattleSim.Options: a plain run completes it,
 * validates it and fights it as a single cell, while a sweep uses it as the template that
 * SweepTable copies into one cell per level, team and hero level. A validator settles which flags
 * go together before Run starts, and Run leans on that when it reads the team. Cells are all built
 * and checked before the first battle, BattleSim does the fighting, and progress goes to the error
 * writer so that the output writer carries only results.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Battle;

namespace PawLane.Desktop.Cli;

/// <summary>
/// sim (--level N | --challenge N) --team a,b,c [--battles K] [--hero-level L] [--cards auto|none]
/// [--gems a,b,c] [--skill-lw ID] [--jobs N]: headless campaign or boss-challenge battles, one JSON
/// line of results; sim --sweep FILE: one line per cell of a table of levels x teams x hero levels.
/// </summary>
public sealed class SimCommand : CliCommand
{
    readonly Option<int> level = Flags.Int("--level", "N", "the campaign level, 1-60 (this, --challenge or --sweep)", 0);
    readonly Option<int> challenge = Flags.Int("--challenge", "N", "the boss challenge, 1-6 (this or --level)", 0, 1, 6);
    readonly Option<string?> team = Flags.Text("--team", "a,b,c", "three different hero ids (required unless --sweep)");
    readonly Option<int> battles = Flags.Int("--battles", "K", "battles to fight (per cell with --sweep)", 1, 1, 100000);
    readonly Option<int> heroLevel = Flags.Int("--hero-level", "L", "the level the team is unlocked at", 1, 1, 30);
    readonly Option<string> cards = Flags.Choice("--cards", "auto taps each card once it has settled; none never taps", "auto", "none");
    readonly Option<string?> gems = Flags.Text("--gems", "a,b,c", "gem stones (8-16, one per kind) socketed into every team hero");
    readonly Option<int> skillLw = Flags.Int("--skill-lw", "ID", "special skill (1-15) put in use by the team heroes whose class offers it", 0, 1, 15);
    readonly Option<int> jobs = Flags.Int("--jobs", "N", "battles fought at once (default: the machine's cores)", Environment.ProcessorCount, 1, 1024);
    readonly Option<string?> sweep = Flags.Text("--sweep", "FILE", "a table of levels x teams x hero levels; one JSON line per cell");

    public SimCommand() : base("sim", "headless campaign or boss-challenge battles for balancing; one JSON line of results")
    {
        // With the default factory cleared, leaving --level out yields no parse result, so the
        // validator below can tell a missing level from a typed one.
        level.DefaultValueFactory = null;
        Add(level);
        Add(challenge);
        Add(team);
        Add(battles);
        Add(heroLevel);
        Add(cards);
        Add(gems);
        Add(skillLw);
        Add(jobs);
        Add(sweep);
        Validators.Add(r =>
        {
            // Presence is tested, not value: a typed --level 0 still counts as given here.
            bool hasLevel = r.GetResult(level) is not null, hasChallenge = r.GetResult(challenge) is not null;
            if (r.GetResult(sweep) != null)
            {
                // The table supplies level, team and hero level, and has no setting for a
                // challenge. The other flags (--battles, --cards, --gems, --skill-lw, --jobs) stay
                // allowed, since they hold for the whole sweep. Each clashing flag gets its own
                // error.
                foreach (var o in new Option[] { level, team, heroLevel, challenge })
                    if (r.GetResult(o) != null) r.AddError($"{o.Name} is given by the --sweep file, not the command line");
            }
            else if (hasLevel && hasChallenge) r.AddError("--level and --challenge do not go together: a battle is one or the other");
            else if (!hasLevel && !hasChallenge) r.AddError("--level is required (1-60), or --challenge (1-6)");
            else if (r.GetResult(team) is null) r.AddError("--team is required, for example --team 1,2,3");
        });
    }

    protected override int Run(CliArgs args)
    {
        // Holds only what both modes share; the level, challenge, team and hero level are filled
        // in further down for a plain run, or per cell by SweepTable.
        var cell = new BattleSim.Options
        {
            battles = args.Value(battles),
            seed = args.Seed,
            cardsAuto = args.Value(cards) == "auto",
            skillLw = args.Value(skillLw),
            // A fresh temporary folder unless one is named: a balance run never touches a player's save.
            dataDir = args.GivenDataDir,
        };
        if (args.Value(gems) is { } g) cell.gems = SweepTable.ParseIds(g, "--gems needs gem ids like 10,13,16");
        int jobCount = args.Value(jobs);
        // A named folder holds a save like the game's: checked and locked as the game does.
        using var folder = cell.dataDir == null ? null : DataFolder.Open(cell.dataDir);
        // The sweep runs inside this return, so the data folder stays open until its last battle
        // is done.
        if (args.Value(sweep) is { } file) return RunSweep(args, SweepTable.Read(file, cell), jobCount);

        // 0 means no challenge was asked for, as the flag itself accepts only 1-6.
        int n = args.Value(challenge);
        cell.challenge = n;
        // A challenge does not use --level, so the level is pinned to 1: --challenge 3 gives
        // challenge 3, level 1, and --level 17 gives challenge 0, level 17.
        cell.level = n > 0 ? 1 : args.Value(level);
        cell.heroLevel = args.Value(heroLevel);
        // The team cannot be null here: the validator refuses a run that has neither --team nor
        // --sweep.
        cell.team = SweepTable.ParseIds(args.Value(team)!, "--team needs hero ids like 1,2,3");
        // The hero classes are loaded only when a special skill is asked for; otherwise Validate
        // gets null.
        var problem = BattleSim.Validate(cell, heroClasses: cell.skillLw > 0 ? BattleSim.HeroClasses() : null);
        if (problem != null) throw new CliError(problem);
        var result = BattleSim.Run(cell, jobCount);
        args.Output.WriteLine(result.ToJson());
        return 0;
    }

    static int RunSweep(CliArgs args, List<BattleSim.Options> cells, int jobCount)
    {
        // Counted in battles, not cells, to match the one Advance per battle: 10 levels, 2 teams
        // and 3 hero levels at 50 battles each make 3000.
        int total = cells.Sum(c => c.battles);
        var wall = Stopwatch.StartNew();
        using var progress = PawLane.Server.ConsoleProgress.Start(args.Error, "sim --sweep", total);
        BattleSim.RunBattles(cells, jobCount, () => progress.Advance(), (i, fought) =>
        {
            var c = cells[i];
            // The hero level is passed along so that cells differing only in it can be told apart
            // in the output.
            var line = BattleSim.Sum(c, fought).ToJson(heroLevel: c.heroLevel);
            args.Output.WriteLine(line);
            // Flushed per cell, so a long sweep that is stopped keeps the lines it has already
            // written.
            args.Output.Flush();
            progress.Note($"cell {i + 1}/{cells.Count}: level {c.level}, team {string.Join(',', c.team)}, hero level {c.heroLevel}");
        });
        progress.Done($"{cells.Count} cells, {total} battles in {wall.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        return 0;
    }
}

/// <summary>
/// The table of a sweep, one setting a line (<c>#</c> starts a comment):
/// <c>levels 1-10 17 30</c>, <c>teams 1,2,3 4,9,13</c>, <c>hero-levels 1 10 20</c> (default 1).
/// Cells run level by level, then team, then hero level.
/// </summary>
public static class SweepTable
{
    public static List<BattleSim.Options> Read(string path, BattleSim.Options template)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CliError($"cannot read the sweep \"{path}\": {e.Message}");
        }
        return Parse(text, template);
    }

    public static List<BattleSim.Options> Parse(string text, BattleSim.Options template)
    {
        // Null means the setting has not been read. A repeated setting replaces the earlier one,
        // it does not add to it.
        List<int>? levels = null, heroLevels = null;
        List<int[]>? teams = null;
        var errors = new List<string>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the carriage return of
            // a Windows line ending. A team must therefore be written without spaces inside.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string where = $"sweep line {n + 1}";
            // Errors are gathered line by line, so one run reports every bad line of the table
            // together.
            try
            {
                if (words.Length == 1) throw new CliError($"\"{words[0]}\" needs values");
                switch (words[0])
                {
                    case "levels": levels = Numbers(words[1..], 1, 60, "levels"); break;
                    case "hero-levels": heroLevels = Numbers(words[1..], 1, 30, "hero-levels"); break;
                    // ToList makes ParseIds run inside this try; a lazy Select would throw later,
                    // past the catch that adds the line number.
                    case "teams": teams = words[1..].Select(w => ParseIds(w, "teams need hero ids like 1,2,3")).ToList(); break;
                    default: throw new CliError($"unknown setting \"{words[0]}\" (levels, teams, hero-levels)");
                }
            }
            catch (CliError e) { errors.Add($"{where}: {e.Message}"); }
        }
        if (levels == null) errors.Add("the sweep has no \"levels\" line");
        if (teams == null) errors.Add("the sweep has no \"teams\" line");
        if (errors.Count > 0) throw new CliError(string.Join("\n  ", errors));

        var cells = new List<BattleSim.Options>();
        // Loaded at most once for all cells, and not at all without a special skill.
        var classes = new Lazy<int[]>(BattleSim.HeroClasses);
        // The hero level changes fastest: levels 1-2, two teams and hero levels 1 10 give 8 cells,
        // the third being level 1, second team, hero level 1. Callers refer to cells by this
        // position.
        foreach (int l in levels!)
            foreach (var t in teams!)
                foreach (int h in heroLevels ?? [1])
                {
                    // Every cell gets the same seed, and the team and gems are shared by reference
                    // between cells, so code that fights one must not alter them. A field added to
                    // the template has to be copied here too, or sweeps will ignore it.
                    var cell = new BattleSim.Options
                    {
                        level = l, team = t, heroLevel = h,
                        battles = template.battles, seed = template.seed, cardsAuto = template.cardsAuto, dataDir = template.dataDir,
                        gems = template.gems, skillLw = template.skillLw,
                    };
                    var problem = BattleSim.Validate(cell, heroClasses: cell.skillLw > 0 ? classes.Value : null);
                    if (problem != null) throw new CliError($"sweep cell level {l}, team {string.Join(',', t)}: {problem}");
                    cells.Add(cell);
                }
        return cells;
    }

    /// <summary>"1-10" and "17" words; every value in min..max.</summary>
    static List<int> Numbers(string[] words, int min, int max, string what)
    {
        var list = new List<int>();
        foreach (var w in words)
        {
            var dash = w.IndexOf('-');
            // The dash must follow at least one character, so "-5" is no range and is refused, as
            // is a backward one like "10-1". Overlaps are kept: "1-3 2" gives 1, 2, 3, 2, and
            // level 2 is fought twice.
            if (dash > 0 && Int(w[..dash]) is int a && Int(w[(dash + 1)..]) is int b && a <= b)
                for (int i = a; i <= b; i++) list.Add(i);
            else if (dash < 0 && Int(w) is int one) list.Add(one);
            else throw new CliError($"{what} takes numbers and ranges like 1-10 (got \"{w}\")");
        }
        // Ranges are already expanded, so the message names the first value outside: levels 58-63
        // reports 61.
        foreach (int v in list)
            if (v < min || v > max) throw new CliError($"{what} must be {min}-{max} (got {v})");
        return list;
    }

    /// <summary>
    /// Null stands for anything that is not a whole int, including one too large; the invariant
    /// culture keeps tables readable alike on every machine.
    /// </summary>
    static int? Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    public static int[] ParseIds(string text, string hint)
    {
        // Empty parts are kept so that "1,,3" or a trailing comma fails instead of quietly giving
        // a shorter list; spaces around an id are fine. Only the number format is checked here,
        // not how many ids there are or whether they repeat.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var ids = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out ids[i]))
                throw new CliError($"{hint} (got \"{text}\")");
        return ids;
    }
}
