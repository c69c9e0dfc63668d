/*
 * Runs the data command in process with string writers for its two outputs and checks the exit
 * code: 0 with one JSON line, 1 for a broken table, 2 for a bad flag.
 */
using PawLane.Desktop.Cli;
using PawLane.Game.Data;

namespace PawLane.Desktop.Tests;

public class DataCommandTests
{
    [Fact]
    public void Data_prints_the_row_counts_of_the_shipped_tables()
    {
        // The folder is not created here. The command has to make it, or the Delete at the end
        // throws.
        var dir = Path.Combine(Path.GetTempPath(), "pawlane-data-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(new[] { "data", "--data-dir", dir, "--seed", "3" }, output, error);
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        Assert.Equal("{\"heroes\":30,\"heroSkills\":30,\"specialSkills\":15,\"enemies\":20,\"stages\":60,\"items\":76}" + Environment.NewLine, output.ToString());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_data_error_exits_non_zero_naming_file_row_and_column()
    {
        var shipped = CSVReader.FromResources();
        // The leading newline ties the match to the start of a row, so id 3 is changed but 13 is
        // not.
        var broken = shipped.csvDog.text.Replace("\n3,", "\n3x,");
        var output = new StringWriter();
        var error = new StringWriter();
        // The reader is built inside the lambda, so its failure happens within DataCommand.Run,
        // which turns it into exit code 1.
        int code = DataCommand.Run(() => new CSVReader(shipped.csvCat, shipped.csvSkill, shipped.csvSkill_Lw,
            new TextAsset(CSVReader.PathDog, broken), shipped.csvStage, shipped.csvProduce), output, error);
        Assert.Equal(1, code);
        Assert.Equal("", output.ToString());
        Assert.Contains("Data/dog.csv row 5, column A (id): \"3x\" is not a whole number", error.ToString());
    }

    [Fact]
    public void Data_refuses_an_unknown_flag()
    {
        var error = new StringWriter();
        Assert.Equal(2, Commands.Run(new[] { "data", "--levle", "3" }, new StringWriter(), error));
        Assert.Contains("--levle", error.ToString());
    }
}
