namespace Sprout.Game.Tests.Scenarios;

/// <summary>Every play script under tests/scripts runs to its end against the shipped levels.</summary>
public class ScriptTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(ScenarioRunner.RepoRoot, "tests", "scripts"), "*.play").OrderBy(f => f))
            data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_through(string script)
    {
        var (exit, output, _) = ScenarioRunner.Run(script);
        Assert.True(exit == 0, $"{script} exited {exit}:\n{output}");
    }
}
