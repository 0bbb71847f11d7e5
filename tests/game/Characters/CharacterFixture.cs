using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Game.Tests.Characters;

/// <summary>An engine with one humanoid rig; helpers to read its boxes in world space.</summary>
internal sealed class CharacterFixture
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly HumanoidRig Rig;

    public CharacterFixture()
    {
        Engine = new Engine(new EngineOptions { Seed = 3, SettingsPath = "" });
        Engine.NewScene();
        Rig = HumanoidRigBuilder.Create(Engine.Scene, "character", Vector3.Zero, HumanoidLook.Walker);
    }

    public Animator Animate(AnimatorController? controller = null) =>
        CharacterAnimators.Attach(Rig, controller ?? CharacterAnimators.CreateController());

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>The world corners of a bone's box.</summary>
    public static IEnumerable<Vector3> Corners(ShapeRenderer box)
    {
        var m = box.Transform.LocalToWorld;
        Vector3 half = box.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = box.Offset + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            yield return Vector3.Transform(local, m);
        }
    }

    public float LowestPoint()
    {
        float lowest = float.MaxValue;
        foreach (var box in Rig.Root.GetComponentsInChildren<ShapeRenderer>())
            foreach (var c in Corners(box)) lowest = MathF.Min(lowest, c.Y);
        return lowest;
    }

    /// <summary>Points along the middle of a foot's sole, heel to toe, in the foot bone's space.</summary>
    public static Vector3 SolePoint(ShapeRenderer foot, int i, int count)
    {
        float back = foot.Offset.Z - foot.Size.Z * 0.5f, front = foot.Offset.Z + foot.Size.Z * 0.5f;
        return new Vector3(0f, foot.Offset.Y - foot.Size.Y * 0.5f, back + (front - back) * i / (count - 1));
    }
}
