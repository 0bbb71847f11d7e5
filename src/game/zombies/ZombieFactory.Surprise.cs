using Tessar.Game.Characters;
using VantorAISpace;

namespace Tessar.Game.Zombies;

// A zombie that first spots the player while shambling about turns to it, flinches and roars before it charges,
// so the player can tell it has been seen.
public static partial class ZombieFactory
{
    /// <summary>Seconds of the flinch and roar; runners are quicker to recover.</summary>
    private static float SurpriseSeconds(ZombieKind kind) => kind == ZombieKind.Runner ? 0.6f : 0.9f;

    private static SurprisedStateBehaviour AddSurprise(VantorAI agent, ZombieKind kind)
    {
        var surprised = agent.SceneObject.AddComponent<SurprisedStateBehaviour>();
        surprised.anim = CharacterClipNames.Surprised;
        surprised.animT = 0.12f;
        surprised.duration = SurpriseSeconds(kind);
        surprised.turnSpeed = 9f;
        surprised.playAudio = true;
        surprised.OnEdited();
        agent.useSurprisedState = true;
        // The surprise turns with the alert turn clips; without them the turn would switch the animator off.
        agent.waypoints.leftTurnAnimAlert = CharacterClipNames.TurnLeft;
        agent.waypoints.rightTurnAnimAlert = CharacterClipNames.TurnRight;
        return surprised;
    }
}
