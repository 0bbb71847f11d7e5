using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Zombies;

/// <summary>
/// Keeps the waves on the player: every few seconds one patrolling zombie that has no target is sent towards a
/// point near the player, so the yard never goes quiet. Zombies still have to see the player to attack.
/// </summary>
public sealed class HuntDirector : Component
{
    /// <summary>Seconds between two sends.</summary>
    public float interval = 2.5f;

    /// <summary>Spread of the points around the player (metres).</summary>
    public float spread = 4f;

    public Transform? player;

    // Room for a horde (the yard kept full) and its waves, so the list never grows during play.
    private readonly List<VantorAI> agents = new(ArenaCrowdRoom);

    /// <summary>More zombies than the Arena ever holds at once with the default horde and every wave on top.</summary>
    internal const int ArenaCrowdRoom = 128;
    private float timer;
    private int next;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer < interval || player == null || player.SceneObject.IsDestroyed) return;
        timer = 0f;
        agents.Clear();
        Scene.FindComponents(agents);
        for (int tries = 0; tries < agents.Count; tries++)
        {
            var agent = agents[(next + tries) % agents.Count];
            // A companion goes where its player goes, not where the hunt sends it.
            if (!agent.Enabled || agent.enemyToAttack != null || agent.companionMode) continue;
            if (agent.state != VantorAI.State.normal && agent.state != VantorAI.State.alert) continue;
            Vector2 offset = Random.InsideUnitCircle * spread;
            agent.MoveToLocation(player.Position + new Vector3(offset.X, 0f, offset.Y), randomize: false);
            next = (next + tries + 1) % agents.Count;
            return;
        }
    }
}
