namespace Tessar.Platform;

public sealed partial class FeedbackPlayer : IPreparedInPool
{
    /// <summary>
    /// A pooled object's player makes its first run and the routines of its steps when the pool fills, so that its
    /// first play (a zombie's first hit) allocates nothing, as every later one.
    /// </summary>
    void IPreparedInPool.PrepareInPool() => MakeFirstRun();

    /// <summary>A player of the scene itself (a wave's announcement) makes them before its first frame runs, likewise.</summary>
    protected override void OnFirstFrame() => MakeFirstRun();

    private void MakeFirstRun()
    {
        if (IsDestroyed || SceneObject == null) return;
        if (runs.Count == 0) runs.Add(new SequenceRun(this) { Routine = PrepareRoutine() });
        for (int i = 0; i < steps.Count; i++) steps[i].Prepare(this);
    }
}
