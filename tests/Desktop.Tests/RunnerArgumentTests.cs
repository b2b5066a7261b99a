namespace Hookline.Tests.Desktop;

/// <summary>The runner turns bad arguments into one line and exit code 1, before it opens any window.</summary>
public sealed class RunnerArgumentTests
{
    [Theory]
    [InlineData("--input", "press 10,10", "does not start with a frame number")]
    [InlineData("--input", "5:jump 10,10", "unknown action 'jump'")]
    [InlineData("--input", "5:move 10", "is not a position")]
    [InlineData("--input", "5:move world:1,2", "is not a world point")]
    [InlineData("--input", "5:key Hyper", "is not a key name")]
    [InlineData("--store", "Level", "is not of the form KEY=VALUE")]
    [InlineData("--fixture", "NoSuchFixture", "there is no fixture")]
    [InlineData("--frobnicate", "1", "unknown option")]
    [InlineData("--measure-from", "500", "leaves no frame")]
    public void Bad_arguments_are_one_line_and_exit_code_1(string option, string value, string expected)
    {
        WindowProgram.Outcome outcome = WindowProgram.Run(WindowProgram.RunnerAssembly, [option, value], new Dictionary<string, string?>());
        Assert.Equal(1, outcome.ExitCode);
        string line = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith("runner: ", line);
        Assert.Contains(expected, line);
    }
}
