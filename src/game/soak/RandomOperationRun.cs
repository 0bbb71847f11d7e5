/*
 * Runs a seeded stress test of the agents in the Arena scene. The constructor builds the engine,
 * and Run then repeats one cycle: gather and watch the agents, make a batch of random calls, step
 * the engine, check the invariants. Listeners on the agents' enter and exit hooks keep a record of
 * which behaviour is open, and may fire during the calls as well as during the step. Exceptions
 * arrive by two routes, caught around a call or read from the engine's error log, and end in one
 * table. A single Random drives every choice, so one extra or missing draw changes all that
 * follows.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Soak;

/// <summary>
/// Plays the Arena with the bot and, every frame, makes seeded random calls of the agent package's public operations on
/// the live zombies, with bad arguments among the good (NaN, infinities, huge and negative numbers, none, destroyed and
/// inactive objects), some of them from inside the agents' own event hooks. After every frame it checks what must
/// always hold: no behaviour opens while another is current, every pose is finite, the enemy managers list no destroyed
/// agent, the pools count what they hold. It counts calls, exceptions by the place they came from and invariant breaks.
/// </summary>
public sealed class RandomOperationRun
{
    /// <summary>
    /// Found by reflection once and shared by all runs; a random index into these arrays picks the
    /// operation.
    /// </summary>
    private static readonly MethodInfo[] AgentOperations = OperationsOf(typeof(VantorAI));
    private static readonly MethodInfo[] AttackOperations = OperationsOf(typeof(AttackStateBehaviour));

    private readonly Random random;
    private readonly int callsPerFrame;
    private readonly List<VantorAI> agents = new(64);
    private readonly List<VantorAI> found = new(64);
    private readonly HashSet<VantorAI> known = new();
    private readonly List<VantorAIEnemyManager> managers = new(4);
    /// <summary>
    /// The open behaviour's name as told by the hooks. A null value means none is open; a missing
    /// key means the agent has not been seen yet.
    /// </summary>
    private readonly Dictionary<VantorAI, string?> current = new();
    /// <summary>
    /// Hooks that already have a listener, so that the watching repeated each frame subscribes
    /// once.
    /// </summary>
    private readonly HashSet<EventHook> watched = new();
    private readonly Dictionary<string, int> exceptions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> breaks = new(StringComparer.Ordinal);
    private readonly List<string> firstBreaks = new();
    private SceneObject? inactive;
    private SceneObject? destroyed;
    /// <summary>
    /// Goes no higher than 1, because Reenter returns at once while a call made from a hook is
    /// running.
    /// </summary>
    private int reentrantDepth;

    /// <param name="seed">Seeds the engine and the choice of calls: the same seed makes the same run.</param>
    public RandomOperationRun(int seed, int callsPerFrame = 20)
    {
        random = new Random(seed);
        this.callsPerFrame = callsPerFrame;
        Engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = "" });
        Engine.LaunchFlags.Add("autoplay");
        GameScenes.Register(Engine.Scenes);
        // Subscribed before the scene loads, so that hook exceptions logged during loading are
        // counted too.
        Engine.Log.Written += CountHookExceptions;
        Engine.LoadScene(ArenaScene.Name);
    }

    public Engine Engine { get; }

    /// <summary>
    /// Counts attempts, including those that find no live agent and those made from inside hooks.
    /// </summary>
    public long Calls { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Exceptions that escaped an operation or were caught around a component's hook, by place.</summary>
    public IReadOnlyDictionary<string, int> ExceptionsByPlace => exceptions;

    /// <summary>Invariant breaks by invariant.</summary>
    public IReadOnlyDictionary<string, int> InvariantBreaks => breaks;

    /// <summary>The first few breaks in full, for the report.</summary>
    public IReadOnlyList<string> FirstBreaks => firstBreaks;

    public int ExceptionCount
    {
        get
        {
            int n = 0;
            foreach (var (_, count) in exceptions) n += count;
            return n;
        }
    }

    /// <summary>Runs frames until at least <paramref name="calls"/> more calls were made.</summary>
    public void Run(long calls)
    {
        // Only whole frames are run, so the total may overshoot: Run(50) at 20 calls a frame takes
        // up to three frames and can end at 60 or more. A positive callsPerFrame is what
        // guarantees progress.
        long until = Calls + calls;
        while (Calls < until)
        {
            // Comes before the calls so that agents spawned in the last step are watched and in
            // the draw.
            PrepareFrame();
            for (int i = 0; i < callsPerFrame; i++) CallAtRandom();
            Engine.Step(1f / 60f);
            Frames++;
            CheckInvariants();
        }
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"Random operations: {Calls} calls over {Frames} frames, {ExceptionCount} exceptions, ");
        int total = 0;
        foreach (var (_, n) in breaks) total += n;
        text.Append(c, $"{total} invariant breaks").AppendLine();
        foreach (var (place, n) in Sorted(exceptions)) text.Append(c, $"  exception {n,7} at {place}").AppendLine();
        foreach (var (name, n) in Sorted(breaks)) text.Append(c, $"  break     {n,7} {name}").AppendLine();
        foreach (string first in firstBreaks) text.Append("  first: ").Append(first).AppendLine();
        return text.ToString();
    }

    private static List<KeyValuePair<string, int>> Sorted(Dictionary<string, int> counts)
    {
        var list = new List<KeyValuePair<string, int>>(counts);
        // Highest count first, equal counts by name, so the report does not depend on dictionary
        // order.
        list.Sort((a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    // ---- Calls ----------------------------------------------------------------------------------------------

    private static MethodInfo[] OperationsOf(Type type)
    {
        var list = new List<MethodInfo>();
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // Leaves out methods declared in another assembly, such as those of object, then
            // property and event accessors, and open generic methods, which reflection cannot
            // invoke.
            if (m.DeclaringType!.Assembly != typeof(VantorAI).Assembly || m.IsSpecialName || m.ContainsGenericParameters) continue;
            // Editor validation is not an operation of play; Open, Main and Close are the agent's to call.
            if (m.Name is nameof(Component.OnEdited) or nameof(VantorBehaviour.Open) or nameof(VantorBehaviour.Main) or nameof(VantorBehaviour.Close))
                continue;
            list.Add(m);
        }
        // Reflection promises no order. Sorting by signature makes the same random index mean the
        // same operation in every run, which a repeatable seed needs.
        list.Sort((a, b) => string.CompareOrdinal(a.ToString(), b.ToString()));
        return list.ToArray();
    }

    private void PrepareFrame()
    {
        // Switched-off agents stay in the draw: calls on them are part of the test, and they get switched on again.
        found.Clear();
        Engine.Scene.FindComponents(found);
        // Adding to the set fails for an agent already listed, so each one is listed once and
        // keeps its place in the draw.
        foreach (VantorAI agent in found)
            if (known.Add(agent)) agents.Add(agent);
        // Walks backwards because RemoveAt shifts the later entries down. An agent leaves the set
        // and the behaviour record together with the list.
        for (int i = agents.Count - 1; i >= 0; i--)
        {
            if (!agents[i].IsDestroyed) continue;
            known.Remove(agents[i]);
            current.Remove(agents[i]);
            agents.RemoveAt(i);
        }
        // Repeated every frame because a behaviour may be assigned or replaced after the agent was
        // first seen.
        foreach (VantorAI agent in agents) Watch(agent);
        // Made again when gone, since this object is handed to random operations as an argument
        // and may not survive them.
        if (inactive == null || inactive.IsDestroyed)
        {
            inactive = Engine.Scene.CreateObject("Switched off");
            inactive.AddComponent<SphereCollider>();
            inactive.SetActive(false);
        }
        if (destroyed == null)
        {
            destroyed = Engine.Scene.CreateObject("Gone");
            destroyed.Destroy();
        }
    }

    private void CallAtRandom()
    {
        // Counted before the early returns, so Run still ends when the scene holds no agents.
        Calls++;
        if (agents.Count == 0) return;
        VantorAI agent = agents[random.Next(agents.Count)];
        // An earlier call in the same frame may have destroyed this agent; the list is pruned only
        // at the next PrepareFrame.
        if (agent.IsDestroyed) return;
        // Of 100 rolls, 0 to 5 go in pairs to switching the object, switching the component and
        // spoiling data. Rolls 6 to 24 call the attack behaviour if there is one, and the rest
        // call the agent. With an attack behaviour that is 19 against 75; without one the agent
        // gets all 94.
        int roll = random.Next(100);
        if (roll < 2)
        {
            Guard("SetActive", () => agent.SceneObject.SetActive(random.Next(2) == 0));
            return;
        }
        if (roll < 4)
        {
            Guard("Enabled", () => agent.Enabled = random.Next(2) == 0);
            return;
        }
        if (roll < 6)
        {
            Guard("designer data", () => SpoilDesignerData(agent));
            return;
        }
        var attack = agent.attackStateBehaviour as AttackStateBehaviour;
        bool onAttack = attack != null && roll < 25;
        MethodInfo op = onAttack ? AttackOperations[random.Next(AttackOperations.Length)] : AgentOperations[random.Next(AgentOperations.Length)];
        object target = onAttack ? attack! : agent;
        object?[] args = Arguments(op);
        Guard(op.DeclaringType!.Name + "." + op.Name, () => op.Invoke(target, args));
    }

    /// <summary>
    /// Keeps the run going after a failed call: any exception is counted under its place and
    /// swallowed.
    /// </summary>
    private void Guard(string place, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            // Reflection wraps what the operation threw, while the plain lambdas throw directly.
            // Unwrapping makes both report the real exception and its own stack.
            if (ex is TargetInvocationException { InnerException: { } inner }) ex = inner;
            Count(exceptions, PlaceOf(ex, place));
        }
    }

    private static string PlaceOf(Exception ex, string call)
    {
        // Frame 0 is the innermost one, where the exception was thrown, which may lie deep below
        // the operation called. The key names both ends, as in "Type.Method
        // (NullReferenceException, from SetActive)", with "?" when there is no usable frame.
        var frame = new System.Diagnostics.StackTrace(ex, false).GetFrame(0);
        MethodBase? method = frame?.GetMethod();
        string where = method != null ? method.DeclaringType?.Name + "." + method.Name : "?";
        return $"{where} ({ex.GetType().Name}, from {call})";
    }

    private void SpoilDesignerData(VantorAI agent)
    {
        // Nothing is restored here, so later calls and frames work on the spoiled data until
        // something else sets it. Case 4 changes nothing when the agent's attack behaviour is of
        // another type.
        switch (random.Next(6))
        {
            case 0: agent.vision = null!; break;
            case 1: agent.vision.hostileTags = null!; break;
            case 2: agent.deathRagdollForce = RandomVector(); break;
            case 3: agent.waypoints = null!; break;
            case 4: if (agent.attackStateBehaviour is AttackStateBehaviour a) a.attacks = null!; break;
            default: agent.vision.pulseRate = random.Next(-5, 50); break;
        }
    }

    private object?[] Arguments(MethodInfo m)
    {
        ParameterInfo[] parameters = m.GetParameters();
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            Type t = parameters[i].ParameterType;
            // A ref or out parameter reports a by-reference type that would match none of the
            // tests in ArgumentOf, so its element type is used. Values written back land in the
            // args array and are dropped.
            if (t.IsByRef) t = t.GetElementType()!;
            args[i] = ArgumentOf(t);
        }
        return args;
    }

    private object? ArgumentOf(Type t)
    {
        if (t == typeof(float)) return RandomFloat();
        // One in eight is among the three lowest integers, where negating or subtracting
        // overflows; the others run from -3 to 11, on both sides of zero.
        if (t == typeof(int)) return random.Next(8) == 0 ? int.MinValue + random.Next(3) : random.Next(-3, 12);
        if (t == typeof(bool)) return random.Next(2) == 0;
        if (t == typeof(Vector3)) return RandomVector();
        if (t == typeof(string)) return RandomText();
        if (t == typeof(SceneObject)) return RandomObject();
        if (t == typeof(Transform)) return RandomObject()?.Transform;
        if (t == typeof(Collider)) return RandomObject()?.GetComponent<Collider>();
        // The count is tested first, so an empty list gives null without a draw. Otherwise one in
        // four is null, and a live list may still yield an agent destroyed earlier in the frame.
        if (t == typeof(VantorAI)) return agents.Count > 0 && random.Next(4) > 0 ? agents[random.Next(agents.Count)] : null;
        if (t.IsEnum)
        {
            Array values = Enum.GetValues(t);
            // ToObject does not check that the value is defined, so 999 reaches the operation as
            // an enum value outside the usual names.
            return random.Next(8) == 0 ? Enum.ToObject(t, 999) : values.GetValue(random.Next(values.Length));
        }
        // Types without a case above get a value built without arguments, or null if they are
        // reference types.
        return t.IsValueType ? Activator.CreateInstance(t) : null;
    }

    /// <summary>
    /// Half the draws, 5 to 9, are ordinary values from 0 to 10. One in ten is NaN and one in ten
    /// an infinity; the rest are huge, negative or zero.
    /// </summary>
    private float RandomFloat() => random.Next(10) switch
    {
        0 => float.NaN,
        1 => random.Next(2) == 0 ? float.PositiveInfinity : float.NegativeInfinity,
        2 => random.Next(2) == 0 ? 1e30f : float.MaxValue,
        3 => -random.Next(1, 100),
        4 => 0f,
        _ => (float)(random.NextDouble() * 10.0),
    };

    /// <summary>
    /// One in six mixes three separate RandomFloat draws. Each is finite eight times in ten, so
    /// about half of these vectors (1 - 0.8³ = 0.49) hold a non-finite part. Four in six are
    /// ordinary points at height 0, within 15 units of the origin on each axis.
    /// </summary>
    private Vector3 RandomVector() => random.Next(6) switch
    {
        0 => new Vector3(RandomFloat(), RandomFloat(), RandomFloat()),
        1 => new Vector3(1e30f, 0f, -1e30f),
        _ => new Vector3((float)(random.NextDouble() * 30.0 - 15.0), 0f, (float)(random.NextDouble() * 30.0 - 15.0)),
    };

    private string? RandomText() => random.Next(6) switch
    {
        0 => null,
        1 => string.Empty,
        2 => "alert",
        3 => "attack",
        4 => "normal",
        _ => "no such thing",
    };

    private SceneObject? RandomObject()
    {
        // The default covers 4 and 5, so the object tagged Player is drawn twice as often as each
        // other choice.
        switch (random.Next(6))
        {
            case 0: return null;
            case 1: return destroyed;
            case 2: return inactive;
            case 3: return agents.Count > 0 ? agents[random.Next(agents.Count)].SceneObject : null;
            default: return Engine.Scene.FindWithTag("Player");
        }
    }

    // ---- Re-entrant calls and the one-behaviour record -------------------------------------------------------

    private void Watch(VantorAI agent)
    {
        // An agent may already have a behaviour open when first seen, before any listener is
        // attached. Starting the record from it keeps its first close from counting as a break;
        // from then on the hooks alone keep the record.
        if (!current.ContainsKey(agent)) current[agent] = NameOf(agent, agent.currentBehaviour);
        WatchBehaviour(agent, agent.attackStateBehaviour, "attack");
        WatchBehaviour(agent, agent.hitStateBehaviour, "hit");
        WatchBehaviour(agent, agent.alertStateBehaviour, "alert");
        WatchBehaviour(agent, agent.normalStateBehaviour, "normal");
    }

    private static string? NameOf(VantorAI agent, Component? behaviour) =>
        behaviour == null ? null
        : behaviour == agent.attackStateBehaviour ? "attack"
        : behaviour == agent.hitStateBehaviour ? "hit"
        : behaviour == agent.alertStateBehaviour ? "alert"
        : behaviour == agent.normalStateBehaviour ? "normal"
        : Unwatched;

    private void WatchBehaviour(VantorAI agent, Component? behaviour, string name)
    {
        (EventHook? enter, EventHook? exit) = behaviour switch
        {
            AttackStateBehaviour a => (a.onStateEnter, a.onStateExit),
            HitStateBehaviour h => (h.onStateEnter, h.onStateExit),
            PatrolBehaviour p => (p.onStateEnter, p.onStateExit),
            _ => (null, null),
        };
        // A second listener on the same hook would find its own name already current and report a
        // false break, so a known enter hook ends the method here. Behaviours of other types have
        // no hooks to offer and are skipped.
        if (enter == null || exit == null || !watched.Add(enter)) return;
        watched.Add(exit);
        enter.AddListener(() => Opened(agent, name));
        exit.AddListener(() => Closed(agent, name));
    }

    /// <summary>A behaviour without enter and exit hooks is not watched: its close goes unseen.</summary>
    private const string Unwatched = "other";

    private void Opened(VantorAI agent, string name)
    {
        // Even the same name counts as a break, since a behaviour must close before it opens
        // again. An unwatched one is let pass because its close cannot be seen.
        if (current.TryGetValue(agent, out string? open) && open != null && open != Unwatched)
            Break("Open while another behaviour is current", $"{agent.Name}: {name} opened while {open} is current");
        // Overwritten even after a break, so one fault is not reported again at each later change.
        // It must precede Reenter, whose call may open or close behaviours and come back through
        // these listeners.
        current[agent] = name;
        Reenter();
    }

    private void Closed(VantorAI agent, string name)
    {
        // With nothing on record, or another watched behaviour open, this close has no matching
        // open.
        if (!current.TryGetValue(agent, out string? open) || (open != name && open != Unwatched))
            Break("Close of a behaviour that is not current", $"{agent.Name}: {name} closed while {open ?? "none"} is current");
        current[agent] = null;
        Reenter();
    }

    /// <summary>One call in twenty made from inside the agents' own hooks, as a game's listener would.</summary>
    private void Reenter()
    {
        // The depth is tested first, so hooks fired by a call made from a hook neither draw a
        // number nor nest further.
        if (reentrantDepth > 0 || random.Next(20) != 0) return;
        reentrantDepth++;
        try
        {
            CallAtRandom();
        }
        finally
        {
            // In a finally block because a depth left at 1 would end re-entrant calls for the rest
            // of the run.
            reentrantDepth--;
        }
    }

    // ---- Invariants ----------------------------------------------------------------------------------------

    private void CheckInvariants()
    {
        foreach (SceneObject obj in Engine.Scene.EnumerateObjects())
        {
            // Counted per object and frame: one object left with a bad pose for 60 frames adds 60.
            // The detail shows only the position, so it can look fine when the rotation is at
            // fault.
            if (!MathX.IsFinite(obj.Transform.Position) || !MathX.IsFinite(obj.Transform.Rotation))
                Break("non-finite pose", $"{obj.Name} at {obj.Transform.Position}");
        }

        managers.Clear();
        Engine.Scene.FindComponents(managers);
        foreach (VantorAIEnemyManager manager in managers)
        {
            CheckListed(manager, manager.targetedBy, "targetedBy");
            CheckListed(manager, manager.potentialEnemies, "potentialEnemies");
            CheckListed(manager, manager.enemiesScheduled, "enemiesScheduled");
        }

        var pool = ObjectPool.Of(Engine);
        if (pool != null)
        {
            foreach (ZombieKind kind in ZombieKind.All)
            {
                int all = pool.Count(kind.PoolId), active = pool.CountActive(kind.PoolId);
                // The active objects are a part of the pool's total, so their count must lie
                // between zero and that total.
                if (active < 0 || active > all) Break("pool counts", $"{kind.PoolId}: {active} active of {all}");
                if (all > 500) Break("pool grows without bound", $"{kind.PoolId}: {all} objects");
            }
        }
    }

    private void CheckListed(VantorAIEnemyManager manager, List<VantorAI> list, string name)
    {
        // An empty entry counts as a break just like a destroyed agent.
        foreach (VantorAI agent in list)
            if (agent == null || agent.IsDestroyed)
                Break("destroyed agent in an enemy manager's list", $"{manager.Name}.{name}");
    }

    private void Break(string invariant, string detail)
    {
        Count(breaks, invariant);
        // Only the first ten are kept in full, while the counts go on. The frame number is that of
        // finished frames: in the first cycle a break seen by a hook says frame 0, and one found
        // by CheckInvariants says frame 1.
        if (firstBreaks.Count < 10) firstBreaks.Add($"frame {Frames}: {invariant}: {detail}");
    }

    private void CountHookExceptions(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        int threw = entry.Text.IndexOf(" threw ", StringComparison.Ordinal);
        if (threw < 0) return;
        // "Type on Object threw in Hook: Exception: ..." counts by type, hook and exception.
        int on = entry.Text.IndexOf(" on ", StringComparison.Ordinal);
        string type = on > 0 && on < threw ? entry.Text[..on] : "?";
        // Skips the seven characters of " threw ". From "Foe on Foe 3 threw in Update:
        // SomeException: text" this leaves "in Update: SomeException: text".
        string rest = entry.Text[(threw + 7)..];
        int cut = rest.IndexOf(':');
        // Cuts at the second colon, dropping the message so that the same fault with varying text
        // shares a key, here "Foe hook, in Update: SomeException". With fewer than two colons the
        // whole rest is kept.
        cut = cut < 0 ? rest.Length : rest.IndexOf(':', cut + 1) is var second and > 0 ? second : rest.Length;
        Count(exceptions, $"{type} hook, {rest[..cut]}");
    }

    private static void Count(Dictionary<string, int> counts, string key) =>
        counts[key] = counts.TryGetValue(key, out int n) ? n + 1 : 1;
}
