using PawLane.Desktop.Cli;

namespace PawLane.Desktop.Tests;

public class SimCommandTests
{
    [Fact]
    public void Sim_prints_the_result_line()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(new[] { "sim", "--level", "1", "--team", "1,2,3", "--battles", "1", "--seed", "7", "--cards", "none" }, output, error);
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        Assert.StartsWith("{\"level\":1,\"team\":[1,2,3],\"battles\":1,", output.ToString());
        Assert.EndsWith("}" + Environment.NewLine, output.ToString());
    }

    [Theory]
    [InlineData("unknown hero 31", "--level", "3", "--team", "1,2,31")]
    [InlineData("outside 1-60", "--level", "61", "--team", "1,2,3")]
    [InlineData("exactly three", "--level", "3", "--team", "1,2")]
    [InlineData("hero ids like", "--level", "3", "--team", "1,two,3")]
    [InlineData("--level is required", "--team", "1,2,3")]
    [InlineData("--cards must be auto or none", "--level", "3", "--team", "1,2,3", "--cards", "some")]
    [InlineData("unknown flag --levle", "--levle", "3", "--team", "1,2,3")]
    public void Bad_arguments_exit_non_zero_with_a_clear_message(string message, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(new[] { "sim" }.Concat(args).ToArray(), output, error);
        Assert.NotEqual(0, code);
        Assert.Equal("", output.ToString());
        Assert.Contains(message, error.ToString());
    }
}
