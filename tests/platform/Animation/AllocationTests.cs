/*
 * Measures managed memory taken by animation, which must be zero once things are warm, since
 * garbage made each frame leads to collections during play. One test repeats a busy cycle of
 * fades, events and parameter changes on a single animator. The other spawns two pooled characters
 * and measures only the second, whose first swing must already be free of cost.
 */
using System.Numerics;
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Animation;

public class AllocationTests
{
    [Fact]
    public void Evaluate_WithFadesEventsAndParameters_AllocatesNothingAfterWarmUp()
    {
        var f = new AnimationFixture();
        var idle = f.AddState(AnimationFixture.Sweep("Idle", 20f));
        var walk = AnimationFixture.Sweep("Walk", 60f, 0.5f);
        walk.AddEvent(0.25f, "Attacking");
        f.AddState(walk);
        f.AddState(AnimationFixture.Hold("Reload", 10f), layer: 1);
        f.Controller.AddBool("Running");
        f.Root.AddComponent<EventProbe>();
        f.Start();

        // 40 frames, two thirds of a second. Walk plays for the first 20, long enough to pass its
        // event, so event dispatch is measured too. The fades go by name, on a second layer and by
        // hash, which covers each of these paths.
        void Cycle()
        {
            for (int i = 0; i < 40; i++)
            {
                if (i == 0) f.Animator.CrossFadeInFixedTime("Walk", 0.2f);
                if (i == 10) f.Animator.CrossFadeInFixedTime("Reload", 0.1f, 1);
                if (i == 20) f.Animator.CrossFadeInFixedTime(idle.NameHash, 0.2f);
                f.Animator.SetBool("Running", i % 2 == 0);
                f.Animator.Evaluate(AnimationFixture.Dt);
                _ = f.Animator.GetCurrentStateInfo(0).NormalizedTime;
            }
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(Cycle, Cycle));
    }

    [Fact]
    public void PooledCharacter_ItsFirstSpawnAndSwing_BindAndLookUpNothing()
    {
        var engine = TestEngine.Create();
        var controller = new AnimatorController("pooled");
        var swing = AnimationFixture.Sweep("Swing", 60f, 0.5f);
        swing.AddEvent(0.1f, "Attacking");
        controller.AddLayer("base").AddState(swing.Name, swing, 1f, null);
        // The pool holds two because the first character is not handed back: the second spawn must
        // give a different, unused object.
        var pool = engine.Scene.CreateObject("pool").AddComponent<ObjectPool>();
        Assert.True(pool.AddPool("character", 2, PoolOverflow.Grow, scene =>
        {
            var root = scene.CreateObject("character");
            scene.CreateObject("Arm", root.Transform);
            root.AddComponent<Animator>().Controller = controller;
            root.AddComponent<EventProbe>();
            return root;
        }));

        // The first character meets what every process does once; the second shows what each pooled object costs.
        long FirstSwingBytes()
        {
            var animator = pool.Spawn("character", Vector3.Zero)!.GetComponent<Animator>()!;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // A third of a second: past the event but short of the 0.5 s loop, so the event fires
            // exactly once. The assert on Hits comes after the count is taken, so its own
            // allocations stay out.
            for (int i = 0; i < 20; i++) animator.Evaluate(AnimationFixture.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(1, animator.GetComponent<EventProbe>()!.Hits);
            return bytes;
        }
        // The result is dropped on purpose: this call pays for JIT compilation and other one-time
        // work.
        FirstSwingBytes();

        Assert.Equal(0, FirstSwingBytes());
    }
}
