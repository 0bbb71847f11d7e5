/*
 * Assembles the player as a small object tree and hands back the references that the session,
 * settings and shove code work with. Build makes the root with its body, hangs the eye and the
 * trigger volume under it, adds health and movement, then has BuildGun put the pistol under the
 * eye. Other classes find these pieces by tag and name: pickups look for "Player" and "Target",
 * and the end of a run hides the eye's child "Pistol", so renaming one breaks them without a
 * compile error.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Player;

/// <summary>Everything the game needs to know about the player it built.</summary>
public sealed record PlayerParts(
    SceneObject Root, FirstPersonController Controller, PlayerHealth Health, Weapon Gun, Camera Camera, Transform View);

/// <summary>
/// Builds the first-person player: a character controller tagged "Player" carrying the health, an eye camera, a
/// pistol with muzzle flash and tracer, and a trigger capsule tagged "Target" that the zombies' attack volumes hit.
/// </summary>
public static class PlayerFactory
{
    public const float EyeHeight = 1.62f;

    public static PlayerParts Build(Scene scene, Vector3 position, float yawDegrees = 0f)
    {
        var root = scene.CreateObject("Player");
        root.Tag = "Player";
        root.Layer = Layers.Player;
        root.Transform.Position = position;

        var body = root.AddComponent<CharacterController>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        // Zombies and the player's own trigger capsule do not block walking. The capsule spans 0
        // to 1.8 m above the root, so the root's position is at the feet.
        body.CollisionMask = ~LayerMask.FromLayers(Layers.Player, Layers.Enemy);

        var view = scene.CreateObject("Main Camera", root.Transform);
        view.Tag = "MainCamera";
        view.Layer = Layers.Player;
        view.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 72f;
        camera.NearClip = 0.03f;

        // AmmoPickup compares the tag of the touching collider's own object, so the tag must sit
        // on this child, beside the collider.
        var target = scene.CreateObject("Target", root.Transform);
        target.Tag = "Target";
        target.Layer = Layers.Player;
        var hitBox = target.AddComponent<CapsuleCollider>();
        hitBox.Radius = 0.45f;
        hitBox.Height = 1.8f;
        hitBox.Center = new Vector3(0f, 0.9f, 0f);
        hitBox.IsTrigger = true;

        // Placed by the designer to set the pace of the zombies' turns: one is sent in every 2.5 seconds.
        root.AddComponent<VantorAISpace.VantorAIEnemyManager>().attackTimer = 2.5f;

        var health = root.AddComponent<PlayerHealth>();
        health.MaxHealth = 100f;
        // With the default rate of 5 per second, healing from nearly 0 to 100 takes about 20
        // seconds once the delay has passed.
        root.AddComponent<HealthRegeneration>().health = health;

        var controller = root.AddComponent<FirstPersonController>();
        controller.View = view.Transform;
        controller.WalkSpeed = 5f;
        controller.SprintSpeed = 7.5f;
        controller.Yaw = yawDegrees;

        var gun = BuildGun(scene, view.Transform);
        return new PlayerParts(root, controller, health, gun, camera, view.Transform);
    }

    /// <summary>
    /// The Weapon goes on the eye object, not on the model, so hiding the model leaves the
    /// component in place and ArenaSession disables it separately.
    /// </summary>
    private static Weapon BuildGun(Scene scene, Transform view)
    {
        var model = scene.CreateObject("Pistol", view);
        model.Layer = Layers.Player;
        model.Transform.LocalPosition = new Vector3(0.16f, -0.15f, 0.46f);
        model.Transform.LocalScale = new Vector3(0.75f);
        AddPart(scene, model.Transform, "Slide", new Vector3(0f, 0.018f, 0.01f), new Vector3(0.038f, 0.042f, 0.18f), Color.FromBytes(52, 54, 60));
        AddPart(scene, model.Transform, "Grip", new Vector3(0f, -0.04f, -0.05f), new Vector3(0.034f, 0.09f, 0.045f), Color.FromBytes(38, 32, 28));
        AddPart(scene, model.Transform, "Sight", new Vector3(0f, 0.044f, 0.085f), new Vector3(0.008f, 0.012f, 0.012f), Color.FromBytes(230, 120, 40));

        var flash = scene.CreateObject("Muzzle flash", model.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0.018f, 0.13f);
        var flashShape = flash.AddComponent<ShapeRenderer>();
        flashShape.Shape = Shape.Sphere;
        flashShape.Size = new Vector3(0.08f);
        flashShape.Color = Color.FromBytes(255, 214, 110);
        flashShape.Unlit = true;
        flash.SetActive(false);

        // Created without a parent, so the line does not move with the view.
        var tracerObj = scene.CreateObject("Tracer");
        var tracer = tracerObj.AddComponent<LineRenderer>();
        tracer.StartWidth = 0.025f;
        tracer.EndWidth = 0.01f;
        tracer.StartColor = Color.FromBytes(255, 230, 150);
        tracer.EndColor = Color.FromBytes(255, 200, 90, 120);
        tracer.Enabled = false;

        // ReloadMotion records the model's local pose as its rest pose, so the pose is set before
        // this. Until its gun is assigned below it counts as not reloading.
        model.AddComponent<ReloadMotion>();
        var gun = view.SceneObject.AddComponent<Weapon>();
        gun.Aim = view;
        gun.Muzzle = flash.Transform;
        gun.MuzzleFlash = flash;
        gun.Tracer = tracer;
        gun.Damage = 34f;
        gun.FireInterval = 0.16f;
        gun.Automatic = false;
        gun.MagazineSize = 12;
        // Ammo boxes are taken only by a gun with a finite reserve; 60 rounds are five magazines.
        gun.InfiniteReserve = false;
        gun.ReserveAmmo = 60;
        gun.DamageScale = Zombies.ZombieHead.DamageScale;
        gun.ReloadTime = 1.3f;
        // Leaves out the player's layer, since shots start inside the player's own colliders.
        gun.HitMask = ~LayerMask.FromLayers(Layers.Player);
        model.GetComponent<ReloadMotion>()!.gun = gun;
        return gun;
    }

    /// <summary>
    /// Position and size are in the model's space: at its 0.75 scale the 0.18 slide shows 0.135 m
    /// long.
    /// </summary>
    private static void AddPart(Scene scene, Transform parent, string name, Vector3 localPosition, Vector3 size, Color color)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        var shape = part.AddComponent<ShapeRenderer>();
        shape.Size = size;
        shape.Color = color;
        shape.CastsShadow = false;
    }
}
