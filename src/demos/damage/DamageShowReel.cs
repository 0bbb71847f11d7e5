using VantorAISpace;

namespace Tessar.Demos.Damage;

/// <summary>
/// The demo's round while nobody presses an action key: one agent is shot into a ragdoll, one dies with a delayed
/// ragdoll, one is hit, one dies with the death animation; then all come back and the round starts again. Five
/// seconds in, the first agent stands, the second reels from its hit and the third and fourth lie as ragdolls.
/// </summary>
public sealed class DamageShowReel
{
    /// <summary>Seconds of one round.</summary>
    public const float RoundSeconds = 11f;

    private static readonly (float at, int agent, Action<VantorAI> act)[] Script =
    {
        (1.5f, 2, DamageActions.KillAsRagdoll),
        (2.5f, 3, DamageActions.KillWithDelayedRagdoll),
        (4.75f, 1, DamageActions.Hit),
        (6.5f, 0, DamageActions.Kill),
        (9f, -1, DamageActions.Revive),
    };

    private readonly IReadOnlyList<VantorAI> agents;
    private float time;
    private int next;

    public DamageShowReel(IReadOnlyList<VantorAI> agents) => this.agents = agents;

    /// <summary>Runs the round on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        time += dt;
        while (next < Script.Length && time >= Script[next].at)
        {
            var (_, index, act) = Script[next++];
            if (index < 0)
            {
                for (int i = 0; i < agents.Count; i++) act(agents[i]);
            }
            else if (index < agents.Count)
            {
                act(agents[index]);
            }
        }
        if (time < RoundSeconds) return;
        time -= RoundSeconds;
        next = 0;
    }
}
