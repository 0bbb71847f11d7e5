using VantorAISpace;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// For measured runs: how many agents stand inside the view each frame (by their bodies' bounds, walls ignored), so a
/// frame rate can be given together with the crowd that was on screen.
/// </summary>
internal sealed class AgentsInView
{
    private readonly List<VantorAI> agents = new(128);
    private long total;
    private int frames;

    public double Average => frames == 0 ? 0 : (double)total / frames;

    public void Count(Scene scene, in RenderView view)
    {
        var frustum = new ViewFrustum(view);
        agents.Clear();
        scene.FindComponents(agents);
        int seen = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (agent.IsActiveAndEnabled && frustum.Sees(agent.Transform.Position + new System.Numerics.Vector3(0f, 0.9f, 0f), 0.9f)) seen++;
        }
        total += seen;
        frames++;
    }
}
