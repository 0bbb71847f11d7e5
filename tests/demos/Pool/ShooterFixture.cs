using System.Numerics;
using Orvell.Demo;
using Tessar.Demos.Pool;
using Tessar.Platform;

namespace Tessar.Demos.Tests.Pool;

/// <summary>
/// The pool shooter loaded in a seeded engine, and a player's hands for it: circling the arena with the keys, holding
/// the trigger, aiming at the nearest enemy and firing the shotgun every two seconds.
/// </summary>
internal sealed class ShooterFixture
{
    public const float Dt = 1f / 60f;

    private static readonly Key[] Circuit = { Key.D, Key.W, Key.A, Key.S };

    private readonly List<SimpleEnemy> enemies = new(16);
    private int frame;

    public Engine Engine { get; } = DemoEngine.Load(PoolShooterScene.Name, 11);

    public ShooterFixture()
    {
        var enemyObjects = new List<SceneObject>();
        foreach (SceneObject obj in Engine.Scene.EnumerateObjects())
            if (obj.GetComponent<SimpleEnemy>() != null) enemyObjects.Add(obj);
        all = enemyObjects.ToArray();
        wasActive = new bool[all.Length];
        lastPosition = new Vector3[all.Length];
    }

    private readonly SceneObject[] all;
    private readonly bool[] wasActive;
    private readonly Vector3[] lastPosition;

    public ObjectPool Pool => ObjectPool.Of(Engine)!;

    /// <summary>Enemies that went back to the pool while the fixture played.</summary>
    public int Kills { get; private set; }

    public Transform Player => Engine.Scene.FindWithTag("Player")!.Transform;

    /// <summary>Plays <paramref name="seconds"/> of the game as a person would.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) PlayFrame();
    }

    private void PlayFrame()
    {
        InputState input = Engine.Input;
        // A quarter of a second on each key of the circuit, then the next.
        Key key = Circuit[frame / 15 % Circuit.Length];
        for (int i = 0; i < Circuit.Length; i++) input.SetKey(Circuit[i], Circuit[i] == key);
        input.SetMouseButton(0, true);
        input.SetMouseButton(1, frame % 120 == 0);
        input.MousePosition = AimPoint();
        Engine.Step(Dt);
        CountKills();
        frame++;
    }

    /// <summary>
    /// An enemy that was in play is gone, or has jumped back to a spawn area (killed and recycled in one frame).
    /// </summary>
    private void CountKills()
    {
        for (int i = 0; i < all.Length; i++)
        {
            SceneObject enemy = all[i];
            Vector3 at = enemy.Transform.Position;
            if (wasActive[i] && (!enemy.ActiveSelf || Vector3.DistanceSquared(at, lastPosition[i]) > 1f)) Kills++;
            wasActive[i] = enemy.ActiveSelf;
            lastPosition[i] = at;
        }
    }

    /// <summary>The nearest active enemy on screen, or straight ahead of the player when none is out.</summary>
    private Vector2 AimPoint()
    {
        Camera camera = Camera.Main(Engine.Scene)!;
        Vector3 player = Player.Position;
        Vector3 target = player + Player.Forward * 5f;
        float best = float.MaxValue;
        enemies.Clear();
        Engine.Scene.FindComponents(enemies);
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(enemies[i].Transform.Position, player);
            if (d < best) (best, target) = (d, enemies[i].Transform.Position);
        }
        Vector3 screen = camera.WorldToScreenPoint(target);
        return new Vector2(screen.X, screen.Y);
    }
}
