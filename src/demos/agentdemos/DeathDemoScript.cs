using System.Numerics;
using Tessar.Platform;
using VantorAISpace;
using Health = VantorAIDemo.Health;

/// <summary>
/// E hits every agent and takes 10 from its health; at none left the first two die with their death animation and
/// the others play it and fall as ragdolls half a second later. R heals them all, brings them back to normal and puts
/// them where they stood at the start.
/// </summary>
public sealed class DeathDemoScript : Component
{
    public const float Damage = 10f;
    public const float RagdollDelay = 0.5f;

    public VantorAI[] vantorAI = System.Array.Empty<VantorAI>();

    public List<Vector3> startPositions = new();

    private Health?[] healths = System.Array.Empty<Health?>();

    protected override void OnFirstFrame()
    {
        startPositions.Clear();
        healths = new Health?[vantorAI.Length];
        for (int i = 0; i < vantorAI.Length; i++)
        {
            startPositions.Add(vantorAI[i] != null ? vantorAI[i].Transform.Position : Vector3.Zero);
            healths[i] = vantorAI[i]?.GetComponent<Health>();
        }
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.E)) HitAll();
        if (Input.GetKeyDown(Key.R)) ResetAll();
    }

    private void HitAll()
    {
        for (int i = 0; i < vantorAI.Length; i++)
        {
            VantorAI agent = vantorAI[i];
            if (agent == null || agent.IsDestroyed) continue;
            agent.Hit(null, false);
            Health? health = healths[i];
            if (health == null) continue;
            if (health.currentHealth > 0f) health.currentHealth -= Damage;
            if (health.currentHealth > 0f) continue;
            if (i < 2) agent.Death(false, null, false);
            else agent.DeathDoll(RagdollDelay, false, null);
        }
    }

    private void ResetAll()
    {
        for (int i = 0; i < vantorAI.Length; i++)
        {
            VantorAI agent = vantorAI[i];
            if (agent == null || agent.IsDestroyed) continue;
            if (healths[i] is { } health) health.currentHealth = health.maxHealth;
            agent.ChangeState("normal");
            agent.Transform.Position = startPositions[i];
        }
    }
}
