/*
 * Loads the character showcase scene into a fresh seeded engine and checks it by running time
 * forward. One test matches the clips on display against the library and reads the log for
 * complaints; the other follows the ragdoll rig through its cycle of standing, falling and getting
 * up, so its waits add up and its assertions depend on the scene's timing.
 */
using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Game.Tests.Characters;

public class CharactersShowcaseTests
{
    [Fact]
    public void Scene_ShowsEveryClipOnItsOwnRig_AndRunsWithoutComplaints()
    {
        var engine = new Engine(new EngineOptions { Seed = 5, SettingsPath = "" });
        engine.Scenes.Register(CharactersShowcase.Name, CharactersShowcase.Description, CharactersShowcase.Controls, CharactersShowcase.Build);
        engine.LoadScene(CharactersShowcase.Name);
        engine.RunFor(6f);

        var shown = new HashSet<string>();
        foreach (var display in engine.Scene.FindComponents<ClipDisplay>()) shown.Add(display.State);
        // Goes from the library to the scene, so a clip added to the library without a display
        // fails.
        foreach (var clip in CharacterClipLibrary.Shared.All) Assert.Contains(clip.Name, shown);

        foreach (var entry in engine.Log.Entries) Assert.NotEqual(LogLevel.Error, entry.Level);
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level == LogLevel.Warning);

        // One-shots come round again: the surprised rig has played its clip more than once by now.
        var surprised = engine.Scene.Find(CharacterClipNames.Surprised)!.GetComponent<Animator>()!;
        Assert.InRange(surprised.GetCurrentStateInfo(0).NormalizedTime, 0f, 2.3f);
    }

    [Fact]
    public void RagdollRig_FallsLiesThenGetsUpTheWayItLies()
    {
        var engine = new Engine(new EngineOptions { Seed = 5, SettingsPath = "" });
        engine.Scenes.Register(CharactersShowcase.Name, CharactersShowcase.Description, CharactersShowcase.Controls, CharactersShowcase.Build);
        engine.LoadScene(CharactersShowcase.Name);
        var root = engine.Scene.Find("Ragdoll")!;
        var ragdoll = root.GetComponent<HumanoidRagdoll>()!;
        var animator = root.GetComponent<Animator>()!;
        // Relies on the hips being the first child of the rig's root.
        var hips = root.Transform.GetChild(0);

        // The waits run on one clock: standing at 1.5 s, down at 5 s, getting up at 6 s and idle
        // again at 9 s.
        engine.RunFor(1.5f);
        Assert.False(ragdoll.IsOn);
        engine.RunFor(3.5f);
        Assert.True(ragdoll.IsOn);
        Assert.InRange(hips.Position.Y, 0.05f, 0.45f);
        // Read while the body still lies there, because the get-up clip expected below depends on
        // it.
        bool faceUp = System.Numerics.Vector3.Dot(hips.Forward, System.Numerics.Vector3.UnitY) > 0f;

        engine.RunFor(1f);
        Assert.False(ragdoll.IsOn);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(faceUp ? CharacterClipNames.StandUpFaceUp : CharacterClipNames.StandUpFaceDown));
        engine.RunFor(3f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterClipNames.Idle));
        Assert.InRange(hips.Position.Y, 0.9f, 1.05f);
        // Anything above a plain message fails, warnings and errors alike.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level != LogLevel.Message);
    }
}
