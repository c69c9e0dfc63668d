using System.CommandLine;
using System.Globalization;
using PawLane.Game.Battle;

namespace PawLane.Desktop.Cli;

/// <summary>
/// sim (--level N | --challenge N) --team a,b,c [--battles K] [--hero-level L] [--cards auto|none]
/// [--gems a,b,c] [--skill-lw ID] [--seed S] [--data-dir DIR]: headless campaign or boss-challenge
/// battles, one JSON line of results.
/// </summary>
public sealed class SimCommand : CliCommand
{
    readonly Option<int> level = Flags.Int("--level", "N", "the campaign level, 1-60 (this or --challenge)", 0);
    readonly Option<int> challenge = Flags.Int("--challenge", "N", "the boss challenge, 1-6 (this or --level)", 0, 1, 6);
    readonly Option<string?> team = Flags.Text("--team", "a,b,c", "three different hero ids (required)");
    readonly Option<int> battles = Flags.Int("--battles", "K", "battles to fight", 1, 1, 100000);
    readonly Option<int> heroLevel = Flags.Int("--hero-level", "L", "the level the team is unlocked at", 1, 1, 30);
    readonly Option<string> cards = Flags.Choice("--cards", "auto taps each card once it has settled; none never taps", "auto", "none");
    readonly Option<string?> gems = Flags.Text("--gems", "a,b,c", "gem stones (8-16, one per kind) socketed into every team hero");
    readonly Option<int> skillLw = Flags.Int("--skill-lw", "ID", "special skill (1-15) put in use by the team heroes whose class offers it", 0, 1, 15);

    public SimCommand() : base("sim", "headless campaign or boss-challenge battles for balancing; one JSON line of results")
    {
        level.DefaultValueFactory = null;
        Add(level);
        Add(challenge);
        Add(team);
        Add(battles);
        Add(heroLevel);
        Add(cards);
        Add(gems);
        Add(skillLw);
        Validators.Add(r =>
        {
            bool hasLevel = r.GetResult(level) is not null, hasChallenge = r.GetResult(challenge) is not null;
            if (hasLevel && hasChallenge) r.AddError("--level and --challenge do not go together: a battle is one or the other");
            else if (!hasLevel && !hasChallenge) r.AddError("--level is required (1-60), or --challenge (1-6)");
            else if (r.GetResult(team) is null) r.AddError("--team is required, for example --team 1,2,3");
        });
    }

    protected override int Run(CliArgs args)
    {
        int n = args.Value(challenge);
        var o = new BattleSim.Options
        {
            level = n > 0 ? 1 : args.Value(level),
            challenge = n,
            battles = args.Value(battles),
            heroLevel = args.Value(heroLevel),
            seed = args.Seed,
            team = ParseIds(args.Value(team)!, "--team needs hero ids like 1,2,3"),
            cardsAuto = args.Value(cards) == "auto",
            skillLw = args.Value(skillLw),
            // A fresh temporary folder unless one is named: a balance run never touches a player's save.
            dataDir = args.GivenDataDir,
        };
        if (args.Value(gems) is { } g) o.gems = ParseIds(g, "--gems needs gem ids like 10,13,16");
        var problem = BattleSim.Validate(o, heroClasses: o.skillLw > 0 ? BattleSim.HeroClasses() : null);
        if (problem != null) throw new CliError(problem);
        var result = BattleSim.Run(o);
        args.Output.WriteLine(result.ToJson());
        return 0;
    }

    static int[] ParseIds(string text, string hint)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var ids = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out ids[i]))
                throw new CliError($"{hint} (got \"{text}\")");
        return ids;
    }
}
