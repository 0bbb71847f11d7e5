namespace VantorAISpace;

// Where the knock-out (ragdoll, settling, blending into a get-up clip, standing up) sits in the hit state. Each step
// is a partial method: until the knock-out fills it in, the call compiles away and a knock-out runs as a plain stay.
public partial class HitStateBehaviour
{
    /// <summary>Seconds into the blend from the ragdoll pose to the get-up pose; cleared with the stay's timers.</summary>
    protected float elapsedResetBonesTime;

    /// <summary>Seconds into the get-up animation; cleared with the stay's timers.</summary>
    protected float standingUpTimer;

    /// <summary>A new knock-out is pending on open: take the hip's body, prepare the bones, trigger the ragdoll.</summary>
    partial void BeginKnockOut();

    /// <summary>One frame of the knock-out phase in <see cref="ragdollState"/>.</summary>
    partial void RunKnockOutPhase();
}
