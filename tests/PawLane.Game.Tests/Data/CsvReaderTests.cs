/*
 * Pins the CSV reading rules from single lines up to typed rows: SplitCsvLine cuts a line into
 * cells, SplitCsvGrid places them in a grid, and ReadRows turns a range of grid rows into row
 * objects. The tests follow that path, then cover number parsing and the column letters used in
 * error messages. Bad cells must surface as a DataError that names file, row and column.
 */
using PawLane.Game.Data;

namespace PawLane.Game.Tests.Data;

public class CsvReaderTests
{
    // Cells joined with '|' for readability; "∅" marks no cells at all.
    [Theory]
    [InlineData("a,b,c", "a|b|c")]
    [InlineData("a,,b", "a||b")]
    [InlineData(",,", "|")]                      // two commas alone: two empty cells
    [InlineData("a,b,", "a|b")]                  // trailing comma: no trailing empty cell
    [InlineData("a,b\r", "a|b|")]                // a carriage return adds one empty cell
    [InlineData("a,b,\r", "a|b|")]
    [InlineData("", "∅")]
    [InlineData("\"x,y\",z", "x,y|z")]           // commas inside quotes belong to the cell
    [InlineData("\"a\"\"b\",c", "a\"\"b|c")]     // doubled quotes stay doubled until the grid
    [InlineData("\"\",c", "\"\"|c")]             // empty quotes are a plain run of two quotes
    [InlineData("a b , c ", "a b | c ")]         // spaces are kept
    [InlineData("1-5|2-3,x", "1-5|2-3|x")]
    public void SplitCsvLine_follows_the_cell_rules(string line, string expected)
    {
        var cells = CSVReader.SplitCsvLine(line);
        // Joining no cells and joining one empty cell both give an empty string, so the mark keeps
        // the two apart.
        Assert.Equal(expected, cells.Length == 0 ? "∅" : string.Join("|", cells));
    }

    [Fact]
    public void SplitCsvGrid_sizes_the_grid_and_marks_absent_cells()
    {
        var grid = CSVReader.SplitCsvGrid("h1,h2,h3\n1,\"say \"\"hi\"\"\"\r\n\n");
        // lines: "h1,h2,h3", "1,\"say...\"\r", "", "" -> 4 lines, width 3
        Assert.Equal(4, grid.GetLength(0));
        // The grid is indexed column first and has a spare column and row: 3 cells give 4 columns,
        // and 4 lines give 5 rows.
        Assert.Equal(5, grid.GetLength(1));
        Assert.Equal("say \"hi\"", grid[1, 1]);
        Assert.Equal("", grid[2, 1]);   // the empty cell of the carriage return
        Assert.Null(grid[0, 2]);        // an empty line has no cells, not empty ones
        Assert.Null(grid[3, 0]);
    }

    const string ItemHeader = "id,name,pathAsset,D,E\nitem id,name,icon,d,e\n";

    static string Item(int id, string name = "Gold") => $"{id},{name},Item/item_{id}.png,d,e";

    /// <summary>
    /// 2 and 77 are grid row indexes, both inclusive, so the two header lines are skipped and at
    /// most 77 - 2 + 1 = 76 items are read.
    /// </summary>
    static Produce_CSV[] ReadItems(string text) =>
        CSVReader.ReadRows<Produce_CSV>(CSVReader.SplitCsvGrid(text), "Data/produce.csv", 2, 77);

    [Fact]
    public void Rows_are_the_same_with_line_feeds_or_carriage_returns_and_blank_rows_are_skipped()
    {
        var lf = ReadItems(ItemHeader + Item(1) + "\n" + Item(2) + "\n");
        var crlf = ReadItems((ItemHeader + Item(1) + "\n\n" + Item(2) + "\n").Replace("\n", "\r\n"));
        Assert.Equal(2, lf.Length);
        Assert.Equal(2, crlf.Length);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(lf[i].id, crlf[i].id);
            Assert.Equal(lf[i].name, crlf[i].name);
            // E is the last column, where a carriage return would stay attached if it were not
            // split into a cell of its own.
            Assert.Equal(lf[i].E, crlf[i].E);
        }
        Assert.Equal("Item/item_2.png", crlf[1].pathAsset);
    }

    [Fact]
    public void Quoted_cells_keep_their_commas_and_quotes()
    {
        var rows = ReadItems(ItemHeader + "1,\"Gold, shiny \"\"bar\"\"\",Item/item_1.png,d,e");
        Assert.Equal("Gold, shiny \"bar\"", rows[0].name);
    }

    [Fact]
    public void Item_table_reads_exactly_rows_2_to_77()
    {
        var text = ItemHeader + string.Join("\n", Enumerable.Range(1, 80).Select(i => Item(i)));
        var rows = ReadItems(text);
        Assert.Equal(76, rows.Length);
        Assert.Equal(76, rows[^1].id);
    }

    [Fact]
    public void Special_skill_table_has_one_header_row()
    {
        var reader = Fixtures.Reader(skillLw: "id,group,name,strD,E,strF,strG,strH,I,strJ,K,L,M,strN,O,P,strQ,R,strS,strT,U\n" +
                                               "1,1,Flame,SkillLw/skill_lw_1.png,0,SkillLwName/skill_lw_name_1.png,g,h,0,j,0,1.5,0,n,0,0,q,0,s,t,0\n");
        Assert.Single(reader.catSkillData_Lw);
        Assert.Equal(1.5f, reader.catSkillData_Lw[0].L);
        // csvRow counts from 1 and includes the header, so the first data row is 2.
        Assert.Equal(2, reader.catSkillData_Lw[0].csvRow);
    }

    /// <summary>
    /// In the first case the header has five columns but the row only four cells, and a missing
    /// cell is an error of its own, not an empty value. The last id is beyond the int limit of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("1,Gold,Item/item_1.png,d", "Data/produce.csv row 3, column E (E): the row has no such column")]
    [InlineData("x1,Gold,Item/item_1.png,d,e", "Data/produce.csv row 3, column A (id): \"x1\" is not a whole number")]
    [InlineData("1.0,Gold,Item/item_1.png,d,e", "column A (id)")]
    [InlineData("99999999999,Gold,p,d,e", "column A (id)")]
    public void A_bad_row_is_a_data_error_naming_file_row_and_column(string row, string message)
    {
        var e = Assert.Throws<DataError>(() => ReadItems(ItemHeader + row));
        Assert.Contains(message, e.Message);
        Assert.Equal(3, e.row);
    }

    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData(" 3 ", 3f)]
    public void Floats_use_a_dot_whatever_the_machine_culture(string cell, float expected)
    {
        var before = Thread.CurrentThread.CurrentCulture;
        try
        {
            // Vietnamese writes decimals with a comma, so parsing by the current culture would not
            // read 12.5 as meant. The old culture is put back in finally because the thread may go
            // on to run other tests.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
            Assert.Equal(expected, CSVReader.ParseFloat(cell, "f", 1, "A"));
        }
        finally { Thread.CurrentThread.CurrentCulture = before; }
    }

    /// <summary>
    /// The .NET float parser accepts NaN, so a successful parse is not enough for ParseFloat to
    /// take a cell.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("NaN")]
    [InlineData("")]
    public void Cells_that_are_not_numbers_are_refused(string cell) =>
        Assert.Throws<DataError>(() => CSVReader.ParseFloat(cell, "f", 1, "A"));

    [Fact]
    public void Column_letters_follow_the_spreadsheet()
    {
        // Letters go on after Z as in a spreadsheet: 26 is AA, and 52 = 2 * 26 is BA.
        Assert.Equal(new[] { "A", "Z", "AA", "AG", "BA" }, new[] { 0, 25, 26, 32, 52 }.Select(DataError.ColumnLetter));
    }
}
