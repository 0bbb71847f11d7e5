/*
 * Exercises PlayHitSound and HealthUI on hand-built objects instead of a loaded demo scene. xUnit
 * creates the class anew for each test case, so each case has its own engine and scene. The tests
 * wire the scripts' public fields themselves, step the engine and read the effect on the audio
 * source or the text.
 */
using Tessar.Platform;
using VantorAIDemo;
using Health = VantorAIDemo.Health;

namespace Tessar.Demos.Tests.AgentDemos;

/// <summary>The small agent demo scripts on their own, each in a scene of a few objects.</summary>
public class AgentScriptTests
{
    private readonly Engine engine = new(new EngineOptions { Seed = 2, SettingsPath = "" });
    private readonly Scene scene;

    public AgentScriptTests() => scene = engine.NewScene("Scripts");

    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Player", false, false)]
    [InlineData("Untagged", true, false)]
    public void PlayHitSound_PlaysOnlyForALiveSwingMeetingThePlayer(string tag, bool swinging, bool plays)
    {
        SceneObject fist = scene.CreateObject("Fist");
        SphereCollider reach = fist.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        fist.AddComponent<RigidBody>().IsKinematic = true;
        FlagAttack flag = scene.CreateObject("Zombie").AddComponent<FlagAttack>();
        PlayHitSound hit = fist.AddComponent<PlayHitSound>();
        hit.flagAttack = flag;
        hit.hitSound = fist.AddComponent<AudioSource>();
        // With this off, a playing source at the end means the script started it.
        hit.hitSound.PlayOnCreated = false;
        // Half a second of samples at the default rate, so the clip is still running when it is
        // checked at most 0.05 s after contact.
        hit.hitSound.Clip = new AudioClip("Thud", new float[AudioClip.DefaultSampleRate / 2]);
        if (swinging) flag.Attacking();

        SceneObject other = scene.CreateObject("Other", new System.Numerics.Vector3(0f, 0f, 5f));
        other.Tag = tag;
        other.AddComponent<CapsuleCollider>();
        engine.RunFor(0.1f);
        // Moved in only now, so that the overlap begins during the run instead of existing from
        // the start.
        other.Transform.Position = System.Numerics.Vector3.Zero;
        engine.RunFor(0.05f);

        Assert.Equal(plays, hit.hitSound.IsPlaying);
        flag.MeleeHitFinished();
        Assert.False(flag.attacking);
    }

    [Fact]
    public void HealthUI_ShowsTheHealthInTheDefaultFloatForm_AndHealthStartsFull()
    {
        Health health = scene.CreateObject("Agent").AddComponent<Health>();
        health.maxHealth = 35f;
        HealthUI ui = scene.CreateObject("Text").AddComponent<HealthUI>();
        ui.healthText = ui.SceneObject.AddComponent<UIText>();
        ui.vantorHealth = health;
        // Only maxHealth has been set, so the 35 shows that the current health was filled from it.
        engine.Step(1f / 60f);
        Assert.Equal("Health: 35", ui.healthText.Text);

        health.currentHealth = 12.5f;
        engine.Step(1f / 60f);
        Assert.Equal("Health: 12.5", ui.healthText.Text);
    }
}
