using System.Globalization;
using PawLane.Game.Battle;

namespace PawLane.Desktop.Cli;

/// <summary>
/// sim --level N --team a,b,c [--battles K] [--hero-level L] [--cards auto|none] [--seed S] [--data-dir DIR]:
/// headless campaign battles, one JSON line of results.
/// </summary>
public static class SimCommand
{
    public const string Usage = "sim --level N --team a,b,c [--battles K] [--hero-level L] [--cards auto|none]";

    public static int Run(CliArgs args, TextWriter output, TextWriter error)
    {
        var o = new BattleSim.Options
        {
            level = args.Int("level", 0),
            battles = args.Int("battles", 1, 1, 100000),
            heroLevel = args.Int("hero-level", 1, 1, 30),
            seed = args.Seed,
        };
        bool hasLevel = args.Has("level");
        string? team = args.Get("team");
        string cards = args.Get("cards") ?? "auto";
        // A fresh temporary folder unless one is named: a balance run never touches a player's save.
        if (args.Has("data-dir")) o.dataDir = args.DataDir;
        args.RejectUnknown();

        if (!hasLevel) throw new CliError("--level is required (1-60)");
        if (team == null) throw new CliError("--team is required, for example --team 1,2,3");
        o.team = ParseTeam(team);
        o.cardsAuto = cards switch
        {
            "auto" => true,
            "none" => false,
            _ => throw new CliError($"--cards must be auto or none (got \"{cards}\")"),
        };
        var problem = BattleSim.Validate(o);
        if (problem != null) throw new CliError(problem);
        var result = BattleSim.Run(o);
        output.WriteLine(result.ToJson());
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
