namespace PawLane.Game.Data;

/// <summary>
/// A fault in the shipped data tables. Loading stops; the message names the file, the row
/// (1-based, as a spreadsheet shows it) and the column (letter and field name).
/// </summary>
public sealed class DataError : Exception
{
    public readonly string file;
    public readonly int row;
    public readonly string column;

    public DataError(string file, int row, string column, string problem)
        : base($"{file} row {row}, column {column}: {problem}")
    {
        this.file = file;
        this.row = row;
        this.column = column;
    }

    /// <summary>Spreadsheet letter of a 0-based column: 0 A, 25 Z, 26 AA.</summary>
    public static string ColumnLetter(int index)
    {
        var s = "";
        for (int n = index + 1; n > 0; n = (n - 1) / 26)
            s = (char)('A' + (n - 1) % 26) + s;
        return s;
    }
}
