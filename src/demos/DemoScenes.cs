/*
 * Hands the scene registry one entry per demo, in a single pass from top to bottom. The texts and
 * the builder stay with each scene's own type, so changing a demo's wording or content does not
 * touch this list.
 */
using Tessar.Demos.Agent;
using Tessar.Demos.AgentDemos;
using Tessar.Demos.Pool;
using Tessar.Demos.Sandbox;
using Tessar.Demos.Vision;
using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Demos;

/// <summary>
/// The demonstration scenes, in menu order. Each demo adds one line here: its name, a one-line description,
/// its controls and the builder of its scene.
/// </summary>
public static class DemoScenes
{
    /// <summary>
    /// Passes each Build along without calling it, so registering creates no scene. An exception
    /// from one call leaves the entries below it unregistered.
    /// </summary>
    public static void Register(SceneRegistry registry)
    {
        // Arguments are matched by position: keep name, description, controls, builder in that
        // order.
        registry.Register(SandboxScene.Name, SandboxScene.Description, SandboxScene.Controls, SandboxScene.Build);
        registry.Register(PatrolScene.Name, PatrolScene.Description, PatrolScene.Controls, PatrolScene.Build);
        registry.Register(VisionScene.Name, VisionScene.Description, VisionScene.Controls, VisionScene.Build);
        registry.Register(CharactersShowcase.Name, CharactersShowcase.Description, CharactersShowcase.Controls, CharactersShowcase.Build);
        // The using directives above do not cover Attack, so the name is qualified and looked up
        // outward from Tessar.Demos; Companion, Distraction and Damage work the same way.
        registry.Register(Attack.AttackScene.Name, Attack.AttackScene.Description, Attack.AttackScene.Controls, Attack.AttackScene.Build);
        registry.Register(Companion.CompanionScene.Name, Companion.CompanionScene.Description, Companion.CompanionScene.Controls, Companion.CompanionScene.Build);
        registry.Register(Distraction.DistractionScene.Name, Distraction.DistractionScene.Description, Distraction.DistractionScene.Controls, Distraction.DistractionScene.Build);
        registry.Register(Damage.DamageScene.Name, Damage.DamageScene.Description, Damage.DamageScene.Controls, Damage.DamageScene.Build);
        // Bare names again, found through the using directives or in Tessar.Demos itself.
        registry.Register(ChangeStateScene.Name, ChangeStateScene.Description, ChangeStateScene.Controls, ChangeStateScene.Build);
        registry.Register(DeathDemoScene.Name, DeathDemoScene.Description, DeathDemoScene.Controls, DeathDemoScene.Build);
        registry.Register(DropCubeScene.Name, DropCubeScene.Description, DropCubeScene.Controls, DropCubeScene.Build);
        registry.Register(InvisibleScene.Name, InvisibleScene.Description, InvisibleScene.Controls, InvisibleScene.Build);
        registry.Register(PoolShooterScene.Name, PoolShooterScene.Description, PoolShooterScene.Controls, PoolShooterScene.Build);
        registry.Register(FallingBombsScene.Name, FallingBombsScene.Description, FallingBombsScene.Controls, FallingBombsScene.Build);
        registry.Register(Firefight.FirefightScene.Name, Firefight.FirefightScene.Description, Firefight.FirefightScene.Controls, Firefight.FirefightScene.Build);
        // A line added below this one puts its demo last in the menu; one inserted higher up moves
        // the later demos down.
        registry.Register(Links.LinksScene.Name, Links.LinksScene.Description, Links.LinksScene.Controls, Links.LinksScene.Build);
    }
}
