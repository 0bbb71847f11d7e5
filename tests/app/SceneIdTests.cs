namespace Tessar.App.Tests;

/// <summary>Runs whole scenes in-process, so it runs alone: other tests measure their own thread's steady frames.</summary>
[CollectionDefinition(nameof(SceneIdTests), DisableParallelization = true)]
public sealed class SceneIdCollection { }

[Collection(nameof(SceneIdTests))]
public class SceneIdTests
{
    [Fact]
    public void ScenesWithSpacedNames_AreListedAndStartedByOneWord()
    {
        // A script reads the unindented lines of the list as they stand; a name with spaces is listed by its id.
        var (_, listing, _) = Run("--list-scenes");
        var ids = listing.Split(Environment.NewLine).Where(l => l.Length > 0 && !l.StartsWith(' ')).ToList();
        Assert.All(ids, id => Assert.DoesNotContain(' ', id));
        Assert.Contains("    Name: Change State" + Environment.NewLine, listing);
        foreach (string id in ids.Where(id => id.Contains('-')))
        {
            var (code, _, errors) = Run("--scene", id, "--headless", "--frames", "2");
            Assert.True(code == 0, $"{id}: exit {code}, {errors}");
        }
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = TessarApp.Run(args, output, errors, "");
        return (code, output.ToString(), errors.ToString());
    }
}
