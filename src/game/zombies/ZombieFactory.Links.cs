using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Zombies;

// Zombies take the links of the yard: up the ladder to the platform (hand over hand, at the pace of the climbing clip),
// over its top, and a short hop down off the platform's edge.
public static partial class ZombieFactory
{
    /// <summary>The climbing clip plays this much faster than written, and the climb keeps pace with it.</summary>
    private const float ClimbPace = 1.5f;

    private static void ConfigureLinks(VantorAI agent, Animator animator)
    {
        agent.useOffMeshLinks = true;
        agent.jumpMethod = VantorAI.OffMeshLinkJumpMethod.Parabola;
        agent.jumpHeight = 0.5f;
        agent.jumpDuration = 0.6f;
        agent.jumpAnim = CharacterClipNames.Jump;
        agent.fallAnim = CharacterClipNames.Fall;
        agent.jumpAnimT = 0.1f;
        agent.climbLadders = true;
        agent.ladderLayers = LayerMask.FromLayers(Layers.Ladder);
        agent.climbUpAnim = CharacterClipNames.ClimbLadder;
        agent.climbToTopAnim = CharacterClipNames.ClimbToTop;
        agent.climbToTopDuration = 1f;

        var layer = animator.Controller?.BaseLayer;
        var climb = layer?.FindState(CharacterClipNames.ClimbLadder);
        if (climb?.Clip == null) return;
        climb.Speed = ClimbPace;
        agent.climbUpSpeed = climb.Clip.RootVelocity.Y * ClimbPace;
        var overTop = layer!.FindState(CharacterClipNames.ClimbToTop);
        if (overTop?.Clip != null) overTop.Speed = overTop.Clip.Length / agent.climbToTopDuration;
    }
}
