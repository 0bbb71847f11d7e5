/*
 * Checks the table between AudioType and the clip lists of AudioScriptable. The first tests pin
 * the enum's names and numbers and the match between each value and its list. The rest cover what
 * GetAudios and GetAudio return: none for a missing list, an unset entry or an index out of range,
 * and otherwise a random clip or the one at the index.
 */
using Tessar.Platform;

namespace VantorAISpace.Tests.Audio;

public class AudioScriptableTests
{
    private readonly AgentFixture f = new();

    private static AudioClip Clip(string name) => new(name, new float[220]);

    [Fact]
    public void AudioType_HasTheTwentyThreeSituationsInOrder()
    {
        string[] expected =
        {
            "NormalState", "AlertState", "SurprisedState", "Attacks", "AttackIdle", "MoveToAttack", "Chase",
            "DuringShooting", "MoveToShoot", "GoingToCover", "ReturningToNormalState", "Distracted",
            "DistractionCheckLocation", "SearchStart", "SearchEnd", "ReturnPatrol", "Hit", "Death", "AlertTags",
            "Fleeing", "CompanionIdleAndWander", "CompanionOnFollow", "CompanionOnStop",
        };
        Assert.Equal(expected, Enum.GetNames<AudioType>());
        // The name check alone would let a gap in the numbering through. This ties each name to
        // its position, such as 0 for NormalState and 22 for CompanionOnStop.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(i, (int)Enum.Parse<AudioType>(expected[i]));
    }

    [Fact]
    public void GetAudios_EachSituationReadsTheListOfTheSameName()
    {
        var asset = new AudioScriptable();
        var lists = new Dictionary<AudioType, AudioClip?[]>();
        foreach (AudioType type in Enum.GetValues<AudioType>())
        {
            // Lowers the first letter to get the field name, so MoveToAttack leads to
            // moveToAttack.
            string field = char.ToLowerInvariant(type.ToString()[0]) + type.ToString().Substring(1);
            var list = new AudioClip?[] { Clip(field) };
            // Reflection finds public fields by name, so a renamed or missing field makes the test
            // fail here with a null reference.
            typeof(AudioScriptable).GetField(field)!.SetValue(asset, list);
            lists[type] = list;
        }
        // Called once all fields are set, so the lookup below works from the new lists.
        asset.Reload();

        foreach (AudioType type in Enum.GetValues<AudioType>())
            Assert.Same(lists[type], asset.GetAudios(type));
    }

    [Fact]
    public void GetAudio_EmptyListOrUnsetEntry_GivesNone()
    {
        // Two kinds of nothing: hit has one entry that is null, while the death list is never
        // assigned.
        var asset = new AudioScriptable { hit = new AudioClip?[] { null } };

        Assert.Null(asset.GetAudios(AudioType.Death));
        Assert.Null(asset.GetAudio(AudioType.Death));
        Assert.Null(asset.GetAudio(AudioType.Hit));
        Assert.Null(asset.GetAudio(AudioType.Hit, 0));
    }

    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void GetAudioByIndex_OutsideTheList_GivesNone(int index, string? expected)
    {
        var asset = new AudioScriptable { chase = new AudioClip?[] { Clip("a"), Clip("b"), Clip("c") } };

        Assert.Equal(expected, asset.GetAudio(AudioType.Chase, index)?.Name);
    }

    [Fact]
    public void GetAudio_DrawsEveryClipOfTheListWithTheEnginesRandom()
    {
        var asset = new AudioScriptable { attacks = new AudioClip?[] { Clip("a"), Clip("b"), Clip("c") } };
        // The random draw comes from the current engine, so the fixture's engine has to be made
        // current before GetAudio is called without an index.
        f.Engine.MakeCurrent();

        var seen = new HashSet<string>();
        // With even odds the chance that sixty draws miss a given clip is (2/3)^60, about 3 in 100
        // billion.
        for (int i = 0; i < 60; i++) seen.Add(asset.GetAudio(AudioType.Attacks)!.Name);

        Assert.Equal(new[] { "a", "b", "c" }, seen.OrderBy(n => n));
    }
}
