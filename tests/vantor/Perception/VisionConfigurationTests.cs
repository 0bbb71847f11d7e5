/*
 * Checks Vision's tag bookkeeping on a bare Vision object, with no scene or agent: finding the
 * index of an alert tag, and blanking alert entries whose tag is also hostile.
 */
namespace VantorAISpace.Tests.Perception;

public class VisionConfigurationTests
{
    [Theory]
    [InlineData(new[] { "Body", "Door", "Body" }, "Body", 0)]
    [InlineData(new[] { "", "Door", "Door" }, "Door", 1)]
    [InlineData(new[] { "", "" }, "", -1)]
    [InlineData(new[] { "", "" }, "Body", -1)]
    [InlineData(new[] { "body" }, "Body", -1)]
    public void GetAlertTagIndex_FindsTheFirstNonEmptyExactEntry(string[] tags, string tag, int expected)
    {
        var vision = new Vision();
        foreach (string t in tags) vision.alertTags.Add(new AlertTags(t, null, ""));

        Assert.Equal(expected, vision.GetAlertTagIndex(tag));
    }

    [Fact]
    public void CheckHostileAndAlertItemEqual_EmptiesOnlyAlertEntriesThatAreHostile()
    {
        var vision = new Vision();
        vision.hostileTags.AddRange(new[] { "Player", "" });
        vision.alertTags.Add(new AlertTags("Player", null, "Seen"));
        vision.alertTags.Add(new AlertTags("Body", null, ""));

        vision.CheckHostileAndAlertItemEqual(false);

        // Only the tag is blanked. The entry keeps its fall-back tag and its place, so Body is
        // still at index 1.
        Assert.Equal("", vision.alertTags[0].alertTag);
        Assert.Equal("Seen", vision.alertTags[0].fallBackTag);
        Assert.Equal("Body", vision.alertTags[1].alertTag);
    }
}
