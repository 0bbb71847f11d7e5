/*
 * Builds one complete enemy soldier: body and animator, AI agent with its alert, cover, shooting
 * and hit behaviours, rifle, shot effects and health. Soldier is the single entry point and runs
 * the private helpers in a fixed order, because later steps use what earlier ones made: the rig
 * gives the head and chest, the rifle gives the muzzle, and the shot line and health give the
 * components that the drop-rifle event joins. At run time the parts talk through events: the cover
 * shooter's shootEvent reaches the shot line and RifleFire, and Damageable's events reach CallAI
 * and RifleFire. The class itself keeps no state between calls.
 */
using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Firefight;

/// <summary>
/// The squad of the firefight, as a designer would set it up: soldiers with rifles in cover-shooter mode that patrol
/// until they see the player, then go to cover (crouching behind low walls, standing behind high ones), step out on a
/// countdown to fire a burst, move on when the player flanks them, call each other, and chase and search when the
/// player slips away. Shots only aim; <see cref="RifleFire"/> does the flash and the damage.
/// </summary>
public static class Squad
{
    /// <summary>
    /// Copied into MaxHealth by AddLife when a soldier is built, so it is the same for each soldier
    /// whatever name or look is passed in.
    /// </summary>
    public const float Health = 130f;

    private static readonly Color RifleBody = new(0.16f, 0.17f, 0.18f);
    private static readonly Color RifleStock = new(0.36f, 0.25f, 0.16f);
    private static readonly Color Flash = new(1f, 0.85f, 0.45f);

    /// <summary>
    /// Returns the agent with its components attached and wired. The name also names the soldier's
    /// own animator controller, the yaw turns it about the vertical axis in degrees, and the player
    /// is only passed on to RifleFire.
    /// </summary>
    public static VantorAI Soldier(Scene scene, string name, Vector3 position, float yawDegrees, PlayerHealth player, HumanoidLook look)
    {
        SceneObject root = scene.CreateObject(name);
        root.Layer = Layers.Enemy;
        root.Transform.Position = position;
        root.Transform.Rotation = MathX.Euler(0f, yawDegrees, 0f);
        // Built before the rest because ConfigureVision needs the rig's head and AddRifle its
        // chest bone.
        HumanoidRig rig = HumanoidAgentBody.Build(root, look, CharacterAnimators.CreateController(name, CharacterClipNames.AlertIdle));

        VantorAI agent = root.AddComponent<VantorAI>();
        // The soldier starts in the alert state, which is the patrolling state this method
        // supplies a behaviour for; no normal-state behaviour is added here, so the two settings
        // belong together.
        agent.useAlertStateOnAwake = true;
        agent.coverShooterMode = true;
        agent.groundLayers = LayerMask.FromLayers(Layers.Ground);
        agent.warnEmptyAudio = false;
        // No waypoints are listed for a soldier, so its patrol depends on random points, and the
        // radius of 3 keeps each hop short.
        agent.waypoints.randomize = true;
        agent.waypoints.randomizeRadius = 3f;
        ConfigureVision(agent, rig);

        AlertStateBehaviour alert = root.AddComponent<AlertStateBehaviour>();
        alert.moveSpeed = 1.4f;
        alert.moveAnim = CharacterClipNames.Walk;
        alert.idleAnim = new[] { CharacterClipNames.AlertIdle, CharacterClipNames.IdleLookAround };
        alert.idleTime = new Vector2(1.5f, 3f);
        agent.alertStateBehaviour = alert;

        agent.goingToCoverBehaviour = AddGoingToCover(root);
        CoverShooterBehaviour shooter = AddShooter(root);
        agent.coverShooterBehaviour = shooter;
        agent.hitStateBehaviour = AddHitReaction(agent);
        agent.deathAnim = CharacterClipNames.DeathBackward;
        agent.deathAnimT = 0.1f;
        agent.disableCapsuleColliderOnDeath = true;

        // The muzzle has to exist before the shot line, which starts there and hangs its flash on
        // it.
        Transform muzzle = AddRifle(scene, rig);
        AddShotLine(scene, root, shooter, muzzle, player);
        AddLife(scene, root);
        // Must come after AddShotLine and AddLife: the first adds RifleFire, the second
        // Damageable, and both lookups assume a result. It gives OnDeath a second listener beside
        // CallAI's, so one death both informs the agent and drops the rifle.
        root.GetComponent<Damageable>()!.OnDeath.Bind(root.GetComponent<RifleFire>()!, nameof(RifleFire.DropRifle), scene.Engine.Log);

        // Called by hand once the fields have been assigned from code, so that the components see
        // their final values. The hit behaviour has already had its call in AddHitReaction.
        agent.OnEdited();
        alert.OnEdited();
        shooter.OnEdited();
        return agent;
    }

    private static void ConfigureVision(VantorAI agent, HumanoidRig rig)
    {
        VantorAISpace.Vision vision = agent.vision;
        vision.head = rig.Head;
        vision.visionPosition = new Vector3(0f, 1.55f, 0f);
        vision.hostileTags.Add("Player");
        // The player's layer appears only in the hostile mask; the next mask lists the scenery
        // layers. A new kind of wall or a new kind of target therefore has to go into the right
        // one of the two.
        vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player);
        vision.layersToDetect = LayerMask.FromLayers(Layers.Obstacle, Layers.Cover, Layers.Ground, Layers.Default);
        vision.visionDuringAlertState = new alertVision(150f, 24f);
        vision.visionDuringAttackState = new attackVision(300f, 26f, true);
        vision.pulseRate = 3;
        vision.multiRayVision = false;
    }

    private static GoingToCoverBehaviour AddGoingToCover(SceneObject root)
    {
        GoingToCoverBehaviour cover = root.AddComponent<GoingToCoverBehaviour>();
        cover.coverLayers = LayerMask.FromLayers(Layers.Cover);
        cover.searchDistance = 22f;
        // These two limits sort walls by height: one of 0.5 is too low to use, one of 1.2 is low
        // cover taken crouching, and one of 2.5 is high cover where the soldier stands.
        cover.minCoverHeight = 0.9f;
        cover.highCoverHeight = 2f;
        cover.lowCoverAnim = CharacterClipNames.Crouch;
        cover.highCoverAnim = CharacterClipNames.AlertIdle;
        cover.coverAnimT = 0.2f;
        // Into cover first, then the countdown to leaning out.
        cover.onlyAttackAfterCover = true;
        return cover;
    }

    private static CoverShooterBehaviour AddShooter(SceneObject root)
    {
        CoverShooterBehaviour s = root.AddComponent<CoverShooterBehaviour>();
        s.moveSpeed = 3.6f;
        s.turnSpeed = 7f;
        s.idleAnim = CharacterClipNames.AlertIdle;
        s.moveAnim = CharacterClipNames.Run;
        s.idleMoveT = 0.2f;
        // The same 22 is the cover search distance in AddGoingToCover, and attackDistance is 2
        // shorter, so a soldier closes in slightly when it attacks. Change the three together.
        s.distanceFromEnemy = 22f;
        s.attackDistance = 20f;
        // Soldiers are on the Enemy layer themselves, so this check concerns squad mates standing
        // in the way of a shot.
        s.layersCheckOnAttacking = LayerMask.FromLayers(Layers.Enemy);
        s.shootingAnim = CharacterClipNames.Shoot;
        s.shootingAnimT = 0.1f;
        // Vector2 fields here are ranges from lowest to highest. A burst of 1 to 1.8 seconds with
        // 0.32 per shot has room for about three to five shots (1 / 0.32 is 3.1, 1.8 / 0.32 is
        // 5.6), and the wait between bursts is 2 to 4 seconds.
        s.shootEvery = new Vector2(2f, 4f);
        s.singleShotDuration = 0.32f;
        s.totalShootTime = new Vector2(1f, 1.8f);
        s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.Randomize;
        s.coverBlownDecision = CoverShooterBehaviour.CoverBlownDecision.TakeCover;
        s.attackEnemyCover = CoverShooterBehaviour.AttackEnemyCover.Randomize;
        s.braveMeter = 2;
        s.changeCoverFrequency = 4;
        s.noCoverShootChance = 5;
        // Calling works only because the soldiers also accept calls, set below, and share the
        // Enemy layer that the call looks on. Dropping any of the three leaves each soldier to
        // fight alone.
        s.callOthers = true;
        s.callRadius = 16f;
        s.callOthersTime = 1f;
        s.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        s.receiveCallFromOthers = true;
        s.moveBackwards = true;
        s.moveBackwardsDistance = 4f;
        s.moveBackwardsSpeed = 2.2f;
        s.moveBackwardsAnim = CharacterClipNames.WalkBackwards;
        s.strafe = true;
        s.strafeSpeed = 1.8f;
        s.strafeTime = new Vector2(0.8f, 1.6f);
        s.strafeWaitTime = new Vector2(0.5f, 1.2f);
        s.leftStrafeAnim = CharacterClipNames.StrafeLeft;
        s.rightStrafeAnim = CharacterClipNames.StrafeRight;
        // Keeps a sidestep from running into a squad mate or a cover wall.
        s.strafeLayersToAvoid = LayerMask.FromLayers(Layers.Enemy, Layers.Cover);
        // A search that finds nobody costs about 1 + 3 × 1.5 + 2 = 7.5 seconds of waiting, plus
        // the walking between the three points.
        s.searchLocationRadius = true;
        s.timeToStartSearch = 1f;
        s.searchPoints = 3;
        s.pointWaitTime = 1.5f;
        s.searchPointAnim = CharacterClipNames.IdleLookAround;
        s.endSearchAnim = CharacterClipNames.IdleLookAround;
        s.endSearchAnimTime = 2f;
        s.targetLocationUpdateTime = 1.5f;
        return s;
    }

    private static HitStateBehaviour AddHitReaction(VantorAI agent)
    {
        HitStateBehaviour hit = agent.SceneObject.AddComponent<HitStateBehaviour>();
        hit.hitAnims.Add(new HitData(CharacterClipNames.HitFront, 0.5f));
        hit.hitAnims.Add(new HitData(CharacterClipNames.HitBack, 0.5f));
        hit.hitAnimT = 0.08f;
        hit.callOthersRadius = 12f;
        hit.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        hit.OnEdited();
        // The limit on staggering lives on the agent, not on the hit behaviour. After two hits the
        // reaction rests for 3 seconds, so steady fire cannot hold a soldier in its hit animation.
        agent.useHitCooldown = true;
        agent.maxHitCount = 2;
        agent.hitCooldown = 3f;
        return hit;
    }

    /// <summary>
    /// A rifle held across the chest, pointing where the soldier faces (the hands swing with every clip, the chest
    /// turns with the aim); its muzzle, where the shot line starts.
    /// </summary>
    private static Transform AddRifle(Scene scene, HumanoidRig rig)
    {
        SceneObject rifle = scene.CreateObject("Rifle", rig[HumanoidBone.Chest]);
        rifle.Transform.LocalPosition = new Vector3(0.16f, 0.05f, 0.3f);
        Props.Shape(scene, "Barrel", Shape.Box, new Vector3(0f, 0f, 0.15f), new Vector3(0.06f, 0.08f, 0.75f), RifleBody, rifle.Transform);
        Props.Shape(scene, "Stock", Shape.Box, new Vector3(0f, -0.03f, -0.32f), new Vector3(0.06f, 0.12f, 0.25f), RifleStock, rifle.Transform);
        Props.Shape(scene, "Magazine", Shape.Box, new Vector3(0f, -0.1f, 0.05f), new Vector3(0.05f, 0.14f, 0.07f), RifleBody, rifle.Transform);
        SceneObject muzzle = scene.CreateObject("Muzzle", rifle.Transform);
        // Just past the barrel: the box is 0.75 long and centred at 0.15, so it ends at 0.15 +
        // 0.375 = 0.525, and the muzzle sits 0.035 further on. Move it along when the barrel
        // changes.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.56f);
        return muzzle.Transform;
    }

    /// <summary>The shot line and muzzle flash of the agent demos, bound to the cover shooter's shoot event.</summary>
    private static void AddShotLine(Scene scene, SceneObject root, CoverShooterBehaviour shooter, Transform muzzle, PlayerHealth player)
    {
        root.AddComponent<LineRenderer>();
        var line = root.AddComponent<VantorAIDemo.Shoot>();
        line.gun = muzzle;
        line.stopShortOf = 1.5f;
        line.gunShot = root.AddComponent<AudioSource>();
        line.gunShot.Clip = Tessar.Game.Sounds.GameSoundLibrary.Shared.Gunshot;

        // Parented to the muzzle so that it follows the gun, and switched off until RifleFire,
        // which gets the reference below, shows it.
        SceneObject flash = Props.Shape(scene, "Muzzle flash", Shape.Sphere, Vector3.Zero, new Vector3(0.16f), Flash, muzzle);
        flash.GetComponent<ShapeRenderer>()!.Unlit = true;
        flash.SetActive(false);
        var fire = root.AddComponent<RifleFire>();
        fire.shooter = shooter;
        fire.muzzleFlash = flash;
        fire.player = player;
        // The rifle is found as the muzzle's parent, so the muzzle must stay a direct child of the
        // rifle object; with another object in between, DropRifle would act on the wrong one.
        fire.rifle = muzzle.Parent?.SceneObject;

        // Two listeners on one event, so each shot the cover shooter raises both draws the line
        // and runs RifleFire, and neither needs to know the other.
        shooter.shootEvent.Bind(line, nameof(VantorAIDemo.Shoot.ShootTarget), scene.Engine.Log);
        shooter.shootEvent.Bind(fire, nameof(RifleFire.Fire), scene.Engine.Log);
    }

    /// <summary>Health the player's pistol takes from; damage staggers the agent, death drops it.</summary>
    private static void AddLife(Scene scene, SceneObject root)
    {
        var health = root.AddComponent<Damageable>();
        health.MaxHealth = Health;
        // CallAI links the health events to the agent on the same object. The rifle's own OnDeath
        // listener is bound in Soldier, where RifleFire is known to be present.
        var ai = root.AddComponent<CallAI>();
        health.OnDamaged.Bind(ai, nameof(CallAI.AI_Hit), scene.Engine.Log);
        health.OnDeath.Bind(ai, nameof(CallAI.AI_Death), scene.Engine.Log);
    }
}
