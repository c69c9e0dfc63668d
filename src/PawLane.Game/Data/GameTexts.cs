using PawLane.Engine;

namespace PawLane.Game.Data;

/// <summary>The localisation table (Resources/Localization.csv: Key,English,Vietnamese) read with the CSV splitter.</summary>
public static class GameTexts
{
    public const string Path = CSVReader.PathLocalization;

    public static void Load(Localization loc, TextAsset table) =>
        loc.Load(CSVReader.Rows(CSVReader.SplitCsvGrid(table.text)));

    /// <summary>Loads the shipped table into loc; false (and nothing changes) when the game has none.</summary>
    public static bool LoadShipped(Localization loc)
    {
        if (!GameResources.Has(Path)) return false;
        loc.Load(CSVReader.Rows(CSVReader.ShippedGrid(Path)));
        return true;
    }
}
