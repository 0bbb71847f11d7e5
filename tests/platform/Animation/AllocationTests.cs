using Tessar.Platform;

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
}
