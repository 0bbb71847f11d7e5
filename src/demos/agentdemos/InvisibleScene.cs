using System.Numerics;
using Tessar.Demos.Attack;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAIDemo;
using VantorAISpace;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// A player moved with the keys among three zombies that hunt it on sight. Space turns it invisible: its body fades
/// to a glassy ghost and its tag goes, so the zombies lose it, search and give up; Space again and they see it.
/// A zombie's swing that lands plays a hit sound. The square lies at −1.75 m, the height the player is held at.
/// </summary>
public static class InvisibleScene
{
    public const string Name = "Invisible";
    public const string Description = "Run from three zombies and turn invisible to them: they lose you, search and give up until you appear.";
    public const string Controls = "WASD move (W is up the screen), Space invisible / visible; F2 states, Esc menu.";

    private const float Floor = MoveCharacter.LockedHeight;

    public static readonly Material Ghost = new("Invisible", new Color(0.6f, 0.85f, 1f, 0.28f));

    public static void Build(Scene scene)
    {
        // The camera looks along −x, so that W (which moves the player along −x) is up the screen.
        AgentDemoStage.Build(scene, new Vector3(12.5f, Floor + 12.5f, 0f), new Vector3(-1.5f, Floor, 0f), 11f, Floor);
        Crates(scene);
        TurnInvisible player = Player(scene, new Vector3(6f, Floor, 0f));
        Banner(scene, player);
        Zombie(scene, "Zombie North", new Vector3(-7f, Floor, -5f), HumanoidLook.Walker);
        Zombie(scene, "Zombie West", new Vector3(-6f, Floor, 6f), HumanoidLook.Runner);
        Zombie(scene, "Zombie South", new Vector3(-1f, Floor, -8f), HumanoidLook.Brute);
        Props.TitleAndHint(scene, Name, "WASD move   Space invisible / visible   F2 states   Esc menu");
    }

    private static TurnInvisible Player(Scene scene, Vector3 at)
    {
        SceneObject root = scene.CreateObject("Player", at);
        root.Tag = "Player";
        root.Layer = Layers.Player;
        PlayerFigure.Build(root);
        CharacterController controller = root.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.92f, 0f);
        controller.CollisionMask = LayerMask.FromLayers(Layers.Obstacle, Layers.Default);
        MoveCharacter move = root.AddComponent<MoveCharacter>();
        // The player needs the mouse for nothing, but the app's own menu does: leave the cursor free.
        move.lockCursor = false;

        TurnInvisible invisible = root.AddComponent<TurnInvisible>();
        invisible.body = root;
        invisible.invisibleMat = Ghost;
        invisible.invisibleAudio = Sound(root, GameSoundLibrary.Shared.UiBlip);
        invisible.returnAudio = Sound(root, GameSoundLibrary.Shared.UiConfirm);
        root.AddComponent<MaterialLook>();
        root.AddComponent<VantorAIEnemyManager>().attackTimer = 2.5f;
        return invisible;
    }

    private static void Banner(Scene scene, TurnInvisible player)
    {
        SceneObject obj = scene.CreateObject("Visibility");
        UIText text = obj.AddComponent<UIText>();
        text.Size = 28;
        text.Bold = true;
        text.Anchor = UIAnchor.Top;
        text.Offset = new Vector2(0f, 22f);
        VisibilityBanner banner = obj.AddComponent<VisibilityBanner>();
        banner.player = player;
        banner.text = text;
    }

    /// <summary>A few stacks of crates on the square, to run round.</summary>
    private static void Crates(Scene scene)
    {
        var nav = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f }, scene.Engine.Log);
        nav.AddFloor(new Vector3(0f, Floor, 0f), new Vector2(22f, 22f));
        foreach (var (x, z, size) in new[] { (-3f, 3f, 1.4f), (2f, -4f, 1.2f), (-8f, -1f, 1.6f), (3f, 6f, 1f) })
        {
            Vector3 center = new(x, Floor + size / 2f, z);
            SceneObject crate = Props.Box(scene, "Crate", center, new Vector3(size), new Color(0.7f, 0.5f, 0.3f), x * 7f);
            crate.Layer = Layers.Obstacle;
            crate.AddComponent<BoxCollider>().Size = new Vector3(size);
            nav.AddBox(center, new Vector3(size), crate.Transform.Rotation, walkable: false, obstacle: true);
        }
        scene.Navigation.SetMesh(nav.Build());
    }

    /// <summary>A melee zombie of the attack demo whose swings are flagged and whose right hand plays a hit sound on the player.</summary>
    private static void Zombie(Scene scene, string name, Vector3 at, HumanoidLook look)
    {
        VantorAI agent = Attackers.Melee(scene, name, at, look, searches: true);
        FlagAttack flag = agent.SceneObject.AddComponent<FlagAttack>();
        Transform? hand = FindBone(agent.Transform, HumanoidBones.Name(HumanoidBone.HandR));
        if (hand == null) return;
        SceneObject fist = scene.CreateObject("Fist", hand);
        fist.Layer = Layers.IgnoreRaycast;
        SphereCollider reach = fist.AddComponent<SphereCollider>();
        reach.Radius = 0.3f;
        reach.IsTrigger = true;
        PlayHitSound hit = fist.AddComponent<PlayHitSound>();
        hit.flagAttack = flag;
        hit.hitSound = Sound(fist, GameSoundLibrary.Shared.PlayerHurt[0]);
    }

    private static AudioSource Sound(SceneObject on, AudioClip clip)
    {
        AudioSource source = on.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnCreated = false;
        return source;
    }

    private static Transform? FindBone(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            if (FindBone(child, name) is { } found) return found;
        }
        return null;
    }
}
