using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>
/// A pooled burst of glowing pieces: each spawn throws them out from the centre, they arc down, shrink and fade, and
/// after <see cref="Lifetime"/> seconds the burst switches itself off and goes back to the pool.
/// </summary>
public sealed class ParticleBurst : Component
{
    private const float Gravity = 9.81f;

    private Transform[] pieces = Array.Empty<Transform>();
    private ShapeRenderer[] shapes = Array.Empty<ShapeRenderer>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private float[] sizes = Array.Empty<float>();
    private ShapeRenderer? flash;
    private float age;

    /// <summary>Seconds from spawn to switching off.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Diameter the flash grows to, in metres; 0 for none.</summary>
    public float FlashSize { get; set; } = 1.5f;

    public Color PieceColor { get; set; } = Color.Orange;

    public Color FlashColor { get; set; } = new(1f, 0.85f, 0.4f, 0.8f);

    /// <summary>Builds a burst of <paramref name="count"/> pieces thrown at up to <paramref name="speed"/> m/s.</summary>
    public static ParticleBurst Build(Scene scene, string name, int count, float speed, float pieceSize, Color pieceColor,
        float flashSize, Color flashColor, float lifetime)
    {
        SceneObject root = scene.CreateObject(name);
        ParticleBurst burst = root.AddComponent<ParticleBurst>();
        burst.Lifetime = lifetime;
        burst.FlashSize = flashSize;
        burst.PieceColor = pieceColor;
        burst.FlashColor = flashColor;
        if (flashSize > 0f) burst.flash = Glow(scene, "Flash", Shape.Sphere, root.Transform, flashColor, Vector3.Zero);

        burst.pieces = new Transform[count];
        burst.shapes = new ShapeRenderer[count];
        burst.velocities = new Vector3[count];
        burst.sizes = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Spread evenly over the upper half of a sphere (golden-angle spiral), each a little faster or slower.
            float up = 0.15f + 0.85f * (i + 0.5f) / count;
            float around = i * 2.39996f;
            float flat = MathF.Sqrt(1f - up * up);
            Vector3 direction = new(flat * MathF.Cos(around), up, flat * MathF.Sin(around));
            burst.velocities[i] = direction * speed * (0.6f + 0.4f * scene.Engine.Random.Value);
            burst.sizes[i] = pieceSize * (0.7f + 0.6f * scene.Engine.Random.Value);
            burst.shapes[i] = Glow(scene, "Piece", Shape.Box, root.Transform, pieceColor, new Vector3(burst.sizes[i]));
            burst.pieces[i] = burst.shapes[i].Transform;
            burst.pieces[i].LocalRotation = MathX.Euler(i * 37f, i * 53f, i * 71f);
        }
        return burst;
    }

    protected override void OnEnabled()
    {
        age = 0f;
        Pose(0f);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= Lifetime)
        {
            SceneObject.SetActive(false);
            return;
        }
        Pose(age / Lifetime);
    }

    private void Pose(float t)
    {
        float fade = 1f - t;
        for (int i = 0; i < pieces.Length; i++)
        {
            Vector3 at = velocities[i] * age - new Vector3(0f, 0.5f * Gravity * age * age, 0f);
            // Pieces come to rest on the ground under the burst instead of sinking into it.
            at.Y = MathF.Max(at.Y, -Transform.Position.Y + sizes[i] * 0.5f);
            pieces[i].LocalPosition = at;
            shapes[i].Size = new Vector3(sizes[i] * (0.35f + 0.65f * fade));
            shapes[i].Color = PieceColor.WithAlpha(PieceColor.A * MathF.Min(1f, fade * 1.6f));
        }
        if (flash == null) return;
        float grow = MathF.Min(1f, t * 4f);
        flash.Size = new Vector3(FlashSize * (0.3f + 0.7f * grow));
        flash.Color = FlashColor.WithAlpha(FlashColor.A * MathF.Max(0f, 1f - t * 2.2f));
    }

    private static ShapeRenderer Glow(Scene scene, string name, Shape shape, Transform parent, Color color, Vector3 size)
    {
        SceneObject piece = scene.CreateObject(name, parent);
        ShapeRenderer renderer = piece.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Unlit = true;
        renderer.CastsShadow = false;
        return renderer;
    }
}
