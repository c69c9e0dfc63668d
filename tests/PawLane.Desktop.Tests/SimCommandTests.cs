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

    [Fact]
    public void Sim_fights_a_challenge_with_gems_and_a_special_skill()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(new[] { "sim", "--challenge", "1", "--team", "1,2,3", "--hero-level", "12", "--gems", "10,13", "--skill-lw", "2", "--seed", "5" }, output, error);
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        Assert.StartsWith("{\"challenge\":1,\"boss\":15,\"team\":[1,2,3],\"battles\":1,\"wins\":1,", output.ToString());
        Assert.Contains("\"gems\":[10,13],\"skillLw\":2,\"goldPaid\":1000,", output.ToString());
    }

    [Theory]
    [InlineData("unknown hero 31", "--level", "3", "--team", "1,2,31")]
    [InlineData("outside 1-60", "--level", "61", "--team", "1,2,3")]
    [InlineData("exactly three", "--level", "3", "--team", "1,2")]
    [InlineData("hero ids like", "--level", "3", "--team", "1,two,3")]
    [InlineData("--level is required", "--team", "1,2,3")]
    [InlineData("do not go together", "--level", "3", "--challenge", "1", "--team", "1,2,3")]
    [InlineData("--challenge must be a whole number from 1 to 6", "--challenge", "7", "--team", "1,2,3")]
    [InlineData("--gems needs gem ids", "--challenge", "2", "--team", "1,2,3", "--gems", "10,x")]
    [InlineData("not a special skill any hero", "--challenge", "2", "--team", "1,2,3", "--skill-lw", "7")]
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
