using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Desktop.Cli;

/// <summary>
/// "data": loads the six shipped tables as the game does and prints their row counts as one JSON
/// line. A data error exits 1 with a message naming the file, row and column; a data folder that
/// cannot be made or written exits 2 (it only reads, so it does not take the folder's lock).
/// </summary>
public sealed class DataCommand : CliCommand
{
    public DataCommand() : base("data", "load the six data tables and print their row counts as one JSON line") { }

    public sealed class Counts
    {
        public int heroes, heroSkills, specialSkills, enemies, stages, items;
    }

    protected override int Run(CliArgs args)
    {
        using (DataFolder.Open(args.DataDir, takeLock: false)) { }
        return Run(CSVReader.FromResources, args.Output, args.Error);
    }

    public static int Run(Func<CSVReader> tables, TextWriter output, TextWriter error)
    {
        try
        {
            var dm = new DataManager();
            dm.LoadTables(tables());
            var c = dm.Counts();
            output.WriteLine(Json.Serialize(new Counts
            {
                heroes = c.heroes, heroSkills = c.heroSkills, specialSkills = c.specialSkills,
                enemies = c.enemies, stages = c.stages, items = c.items,
            }));
            return 0;
        }
        catch (DataError e)
        {
            error.WriteLine("data error: " + e.Message);
            return 1;
        }
    }
}
