/*
 * Checks that a pool id picks the audio asset of the right zombie voice, that the asset has clips
 * for all audio types, and that ids it doesn't know, null included, fall back to the normal voice.
 */
using Tessar.Game.Audio;
using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Audio;

public class ZombieAudioTests
{
    [Theory]
    [InlineData("n_zombie", ZombieVoice.Normal)]
    [InlineData("b_zombie", ZombieVoice.Deep)]
    [InlineData("t_zombie", ZombieVoice.Shrill)]
    [InlineData("c_zombie", ZombieVoice.Rasping)]
    public void EveryKind_SpeaksInEverySituationWithItsOwnVoice(string poolId, ZombieVoice voice)
    {
        AudioScriptable asset = ZombieAudio.ForPoolId(poolId);
        GameSoundLibrary library = GameSoundLibrary.Shared;

        // Walks the enum itself, so a new AudioType without clips fails here without a change to
        // the test.
        foreach (AudioType type in Enum.GetValues<AudioType>())
        {
            AudioClip?[]? clips = asset.GetAudios(type);
            Assert.NotNull(clips);
            Assert.All(clips!, clip => Assert.NotNull(clip));
        }
        // Assert.Equal compares the clips one by one in order, while Assert.Same below demands the
        // very same asset object for both lookups.
        Assert.Equal(library.Zombie(voice, ZombieSound.Groan), asset.GetAudios(AudioType.NormalState)!);
        Assert.Equal(library.Zombie(voice, ZombieSound.Growl), asset.GetAudios(AudioType.AlertState)!);
        Assert.Equal(library.Zombie(voice, ZombieSound.AttackRoar), asset.GetAudios(AudioType.Attacks)!);
        Assert.Equal(library.Zombie(voice, ZombieSound.HitGrunt), asset.GetAudios(AudioType.Hit)!);
        Assert.Equal(library.Zombie(voice, ZombieSound.Death), asset.GetAudios(AudioType.Death)!);
        Assert.Same(asset, ZombieAudio.For(voice));
    }

    [Fact]
    public void UnknownPoolId_SpeaksWithTheWalkersVoice()
    {
        Assert.Same(ZombieAudio.For(ZombieVoice.Normal), ZombieAudio.ForPoolId("ghost"));
        Assert.Same(ZombieAudio.For(ZombieVoice.Normal), ZombieAudio.ForPoolId(null));
    }
}
