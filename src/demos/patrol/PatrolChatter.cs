using System.Numerics;
using Tessar.Game.Audio;
using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Patrol;

/// <summary>
/// Patrol chatter for the yard: the scene's audio manager lets one agent near the camera groan (normal) or growl
/// (alert) every few seconds, in the zombie voices, with a light over the speaker's head.
/// </summary>
public static class PatrolChatter
{
    /// <summary>Agents farther than this from the camera keep quiet.</summary>
    public const float DistanceToPlay = 40f;

    private static readonly ZombieVoice[] Voices = { ZombieVoice.Normal, ZombieVoice.Deep, ZombieVoice.Shrill, ZombieVoice.Rasping };

    /// <summary>The audio manager; created before the agents, so that it is there when they start and register.</summary>
    public static VantorAIAudioManager AddManager(Scene scene)
    {
        VantorAIAudioManager manager = scene.CreateObject("Audio Manager").AddComponent<VantorAIAudioManager>();
        manager.distanceToPlay = DistanceToPlay;
        manager.playAudioEvery = new Vector2(2.5f, 5f);
        return manager;
    }

    /// <summary>Gives every agent of the scene a voice, lets its patrol behaviours chat and adds its speech light.</summary>
    public static void GiveVoices(Scene scene)
    {
        List<VantorAI> agents = scene.FindComponents<VantorAI>();
        for (int i = 0; i < agents.Count; i++)
        {
            VantorAI agent = agents[i];
            agent.audioScriptable = ZombieAudio.For(Voices[i % Voices.Length]);
            if (agent.normalStateBehaviour is NormalStateBehaviour normal) normal.playPatrolAudio = true;
            if (agent.alertStateBehaviour is AlertStateBehaviour alert) alert.playPatrolAudio = true;

            AudioSource? voice = agent.SceneObject.GetComponent<AudioSource>();
            if (voice != null)
            {
                // Heard from the camera above the yard.
                voice.MinDistance = 25f;
                voice.MaxDistance = 70f;
            }

            SceneObject light = scene.CreateObject("Speech Light", agent.Transform);
            light.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
            ShapeRenderer bulb = light.AddComponent<ShapeRenderer>();
            bulb.Shape = Shape.Sphere;
            bulb.Size = new Vector3(0.35f);
            bulb.Color = new Color(1f, 0.95f, 0.5f);
            bulb.Unlit = true;
            bulb.CastsShadow = false;
            agent.SceneObject.AddComponent<SpeechIndicator>().marker = light;
        }
    }
}
