namespace Tessar.Platform;

/// <summary>A physics step that throws costs that step only: the cause is logged once and the frame goes on.</summary>
public sealed partial class PhysicsWorld
{
    private readonly HashSet<string> reportedStepFailures = new();

    /// <summary>
    /// <see cref="Step"/>, but an exception from the simulation is caught: logged once for each cause, every body it
    /// left non-finite put back, and the frame goes on.
    /// </summary>
    public void StepGuarded(float fixedDeltaTime)
    {
        try
        {
            Step(fixedDeltaTime);
        }
        catch (Exception ex)
        {
            string cause = ex.GetType().Name + ": " + ex.Message;
            if (reportedStepFailures.Add(cause))
                Scene.Engine.Log.Error($"The physics step failed and was skipped ({cause}); later failures of this kind are not logged again.{Environment.NewLine}{ex.StackTrace}");
            for (int i = 0; i < bodies.Count; i++) bodies[i].ResetIfNonFinite();
        }
    }
}
