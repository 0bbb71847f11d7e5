/*
 * Measures the generated sound clips by their samples, so that a wrong sound shows up as a number.
 * Loudness is taken as root mean square and pitch is approximated by counting zero crossings. The
 * tests read clips from the one shared library, and one test also builds a clip afresh to compare
 * with it. The last test needs no samples and checks which voice a pool id gets.
 */
using Tessar.Game.Sounds;
using Tessar.Platform;

namespace Tessar.Game.Tests.Sounds;

public class GameSoundTests
{
    private static GameSoundLibrary Library => GameSoundLibrary.Shared;

    /// <summary>
    /// Summed in double, so thousands of small squares keep their precision. An empty clip gives 0
    /// through the Max and then fails the loudness check.
    /// </summary>
    private static float Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (float s in clip.Samples) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, clip.SampleCount));
    }

    /// <summary>
    /// A rough measure of pitch: a pure 100 Hz tone changes sign twice a cycle and gives about 200.
    /// Dividing by the length lets clips of different durations be compared.
    /// </summary>
    private static float ZeroCrossingsPerSecond(AudioClip clip)
    {
        var s = clip.Samples;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        return crossings / clip.Length;
    }

    [Fact]
    public void EveryClip_IsShortAudibleAndClean()
    {
        // 60 zombie clips plus 15 others make 75; adding or dropping a clip in the library means
        // changing this sum.
        Assert.Equal(4 * 5 * 3 + 4 + 2 + 3 + 3 + 3, Library.All.Count);
        foreach (var clip in Library.All)
        {
            Assert.InRange(clip.Length, 0.05f, 2.5f);
            Assert.True(Rms(clip) > 0.03f, $"{clip.Name} is almost silent");
            foreach (float s in clip.Samples) Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, clip.Name);
            // The last sample must round to 0.00, because a clip cut off away from zero ends in a
            // click.
            Assert.Equal(0f, clip.Samples[^1], 2);
        }
    }

    [Theory]
    [InlineData(ZombieSound.Groan)]
    [InlineData(ZombieSound.AttackRoar)]
    [InlineData(ZombieSound.Death)]
    public void ZombieVariants_DifferFromEachOther_AndRebuildTheSame(ZombieSound sound)
    {
        var clips = Library.Zombie(ZombieVoice.Normal, sound);
        Assert.Equal(3, clips.Count);
        Assert.False(clips[0].Samples.SequenceEqual(clips[1].Samples));
        Assert.NotSame(clips[0], clips[1]);
        // Variant 1 is built a second time outside the library and must match sample for sample,
        // so any randomness in it has to be repeatable.
        var again = ZombieSounds.Make(ZombieVoice.Normal, sound, 1);
        Assert.True(again.Samples.SequenceEqual(clips[1].Samples));
    }

    [Fact]
    public void Voices_SoundTheirKind_DeepBelowShrill_GruntsShorterThanDeaths()
    {
        float deep = Library.Zombie(ZombieVoice.Deep, ZombieSound.Groan).Average(ZeroCrossingsPerSecond);
        float shrill = Library.Zombie(ZombieVoice.Shrill, ZombieSound.Groan).Average(ZeroCrossingsPerSecond);
        Assert.True(deep < shrill, $"deep {deep:0} crossings/s, shrill {shrill:0}");
        // The longest grunt is held against the shortest death, so the order holds whichever
        // variants are played.
        foreach (ZombieVoice voice in Enum.GetValues<ZombieVoice>())
            Assert.True(Library.Zombie(voice, ZombieSound.HitGrunt).Max(c => c.Length) < Library.Zombie(voice, ZombieSound.Death).Min(c => c.Length));
    }

    [Fact]
    public void Gunshot_HitsAtOnceAndDiesAway()
    {
        var shot = Library.Gunshot.Samples;
        int first20ms = AudioClip.DefaultSampleRate / 50;
        float early = 0f, late = 0f;
        for (int i = 0; i < first20ms; i++) early = MathF.Max(early, MathF.Abs(shot[i]));
        for (int i = shot.Length - first20ms; i < shot.Length; i++) late = MathF.Max(late, MathF.Abs(shot[i]));
        Assert.True(early > 0.5f);
        Assert.True(late < 0.1f);
    }

    [Theory]
    [InlineData("n_zombie", ZombieVoice.Normal)]
    [InlineData("b_zombie", ZombieVoice.Deep)]
    [InlineData("t_zombie", ZombieVoice.Shrill)]
    [InlineData("c_zombie", ZombieVoice.Rasping)]
    [InlineData("enemy", ZombieVoice.Normal)]
    [InlineData(null, ZombieVoice.Normal)]
    public void PoolIds_MapToTheirVoice(string? id, ZombieVoice expected) => Assert.Equal(expected, ZombieVoices.ForPoolId(id));
}
