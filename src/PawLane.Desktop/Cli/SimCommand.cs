using System.CommandLine;
using System.Globalization;
using PawLane.Game.Battle;

namespace PawLane.Desktop.Cli;

/// <summary>
/// sim --level N --team a,b,c [--battles K] [--hero-level L] [--cards auto|none] [--seed S] [--data-dir DIR]:
/// headless campaign battles, one JSON line of results.
/// </summary>
public sealed class SimCommand : CliCommand
{
    readonly Option<int> level = Flags.Int("--level", "N", "the campaign level, 1-60 (required)", 0);
    readonly Option<string?> team = Flags.Text("--team", "a,b,c", "three different hero ids (required)");
    readonly Option<int> battles = Flags.Int("--battles", "K", "battles to fight", 1, 1, 100000);
    readonly Option<int> heroLevel = Flags.Int("--hero-level", "L", "the level the team is unlocked at", 1, 1, 30);
    readonly Option<string> cards = Flags.Choice("--cards", "auto taps each card once it has settled; none never taps", "auto", "none");

    public SimCommand() : base("sim", "headless campaign battles for balancing; one JSON line of results")
    {
        level.DefaultValueFactory = null;
        Add(level);
        Add(team);
        Add(battles);
        Add(heroLevel);
        Add(cards);
        Validators.Add(r =>
        {
            if (r.GetResult(level) is null) r.AddError("--level is required (1-60)");
            else if (r.GetResult(team) is null) r.AddError("--team is required, for example --team 1,2,3");
        });
    }

    protected override int Run(CliArgs args)
    {
        var o = new BattleSim.Options
        {
            level = args.Value(level),
            battles = args.Value(battles),
            heroLevel = args.Value(heroLevel),
            seed = args.Seed,
            team = ParseTeam(args.Value(team)!),
            cardsAuto = args.Value(cards) == "auto",
            // A fresh temporary folder unless one is named: a balance run never touches a player's save.
            dataDir = args.GivenDataDir,
        };
        var problem = BattleSim.Validate(o);
        if (problem != null) throw new CliError(problem);
        var result = BattleSim.Run(o);
        args.Output.WriteLine(result.ToJson());
        return 0;
    }

    static int[] ParseTeam(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var team = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out team[i]))
                throw new CliError($"--team needs hero ids like 1,2,3 (got \"{text}\")");
        return team;
    }
}
