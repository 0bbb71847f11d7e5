using Tessar.Game.Characters;
using VantorAISpace;

namespace Tessar.Game.Zombies;

// A noise draws a zombie that is not fighting: it turns to it, shambles over at its restless pace, sniffs about
// and wanders on.
public static partial class ZombieFactory
{
    private static DistractedStateBehaviour AddDistracted(VantorAI agent)
    {
        agent.canDistract = true;
        // Alert pace on the way there; a zombie that was calm goes on restless.
        agent.turnAlertOnDistract = true;
        agent.playDistractedAudios = true;
        agent.turnOnEveryDistraction = false;

        var distracted = agent.SceneObject.AddComponent<DistractedStateBehaviour>();
        distracted.timeToReact = 0.25f;
        distracted.timeBeforeMovingToLocation = 0.2f;
        distracted.checkAnim = CharacterClipNames.IdleLookAround;
        distracted.timeToCheck = 2.5f;
        distracted.randomizePoint = true;
        distracted.randomizeRadius = 2f;
        distracted.searchLocationRadius = true;
        distracted.searchPoints = 2;
        distracted.searchPointAnim = CharacterClipNames.ZombieIdle;
        distracted.pointWaitTime = 1.2f;
        distracted.endSearchAnim = CharacterClipNames.IdleLookAround;
        distracted.endSearchAnimTime = 1f;
        distracted.OnEdited();
        // A noise-maker can pull it off a chase.
        agent.SceneObject.AddComponent<Noise.NoiseLure>();
        return distracted;
    }
}
