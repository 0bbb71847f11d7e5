/*
 * Sweeps the agent, its data objects and its behaviours by reflection: each case empties one
 * public member and then calls the public operations with frames in between. Fields lists the
 * cases as "owner.member" strings, SetEmpty applies one of them, and Operations and Arguments
 * supply the calls. Because the members are found by reflection, a new one is covered without
 * editing this code. A separate test removes the agent's whole vision object and checks that this
 * is reported once.
 */
using System.Numerics;
using System.Reflection;
using Tessar.Platform;
using VantorAISpace.Tests.Attack;

namespace VantorAISpace.Tests.Robustness;

/// <summary>Designer data left empty (null) never makes an operation of the agent or its behaviours throw.</summary>
public class MissingDataTests
{
    /// <summary>
    /// Limited to methods declared in the agent's own assembly, which leaves out those inherited
    /// from object or the engine. Property accessors and open generic methods are skipped too.
    /// Reflection promises no order, and each call acts on what the previous ones left behind, so
    /// sorting makes failures easier to repeat.
    /// </summary>
    private static IEnumerable<MethodInfo> Operations(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.DeclaringType!.Assembly == typeof(VantorAI).Assembly && !m.IsSpecialName && !m.ContainsGenericParameters)
            .OrderBy(m => m.Name).ThenBy(m => m.GetParameters().Length);

    private static object?[] Arguments(MethodInfo m, SceneObject target) =>
        m.GetParameters().Select(p =>
        {
            // A ref or out parameter reports a by-reference type that would match none of the
            // cases below, so it is unwrapped first.
            Type t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (t == typeof(Vector3)) return (object)new Vector3(3f, 0f, 3f);
            if (t == typeof(SceneObject)) return target;
            if (t == typeof(Transform)) return target.Transform;
            if (t == typeof(Collider)) return target.GetComponent<Collider>();
            if (t == typeof(string)) return "Idle";
            if (t == typeof(float)) return 1f;
            // Other value types get their default, such as 0 or false, and other reference types
            // get null, so operations must cope with null arguments as well.
            return t.IsValueType ? Activator.CreateInstance(t) : null;
        }).ToArray();

    /// <summary>
    /// The names are the prefixes of the case strings and must agree with the switch in the test,
    /// where any unknown name falls through to patrol.
    /// </summary>
    private static readonly (string Owner, Type Type)[] Owners =
    {
        ("agent", typeof(VantorAI)), ("vision", typeof(Vision)), ("waypoints", typeof(Waypoints)),
        ("attack", typeof(AttackStateBehaviour)), ("hit", typeof(HitStateBehaviour)), ("patrol", typeof(NormalStateBehaviour)),
    };

    /// <summary>Every designer value of a reference type (field or settable property) on the agent, its data and its behaviours.</summary>
    public static TheoryData<string> Fields()
    {
        var data = new TheoryData<string>();
        foreach (var (owner, type) in Owners)
        {
            // Value types cannot hold null and readonly fields cannot be set by a designer, so
            // both are left out.
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!field.FieldType.IsValueType && !field.IsInitOnly && field.DeclaringType!.Assembly == typeof(VantorAI).Assembly)
                    data.Add(owner + "." + field.Name);
            // A property needs a public setter and no index parameters, since SetEmpty assigns it
            // by name alone. A resulting entry is "vision.head".
            foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (!property.PropertyType.IsValueType && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                    && property.DeclaringType!.Assembly == typeof(VantorAI).Assembly)
                    data.Add(owner + "." + property.Name);
        }
        return data;
    }

    private static void SetEmpty(object owner, string name)
    {
        // Names come from Fields, so one that is not a field is sure to be a property.
        if (owner.GetType().GetField(name) is { } field) field.SetValue(owner, null);
        else owner.GetType().GetProperty(name)!.SetValue(owner, null);
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void EveryOperation_WithOneFieldLeftEmpty_ThrowsNothing(string field)
    {
        var f = new AttackFixture();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 6f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero);
        var hit = agent.SceneObject.AddComponent<HitStateBehaviour>();
        hit.hitAnims.Add(new HitData("Idle", 0.3f));
        agent.hitStateBehaviour = hit;
        var patrol = agent.SceneObject.AddComponent<NormalStateBehaviour>();
        agent.normalStateBehaviour = patrol;
        agent.waypoints.waypoints.Add(new Vector3(4f, 0f, 0f));
        agent.waypoints.waypoints.Add(new Vector3(-4f, 0f, 0f));
        f.Bake();
        // Ten frames with complete data come first, so the member goes empty on an agent that is
        // already running.
        f.Step(10);
        string[] parts = field.Split('.');
        object owner = parts[0] switch
        {
            "agent" => agent, "vision" => agent.vision, "waypoints" => agent.waypoints, "attack" => attack, "hit" => hit, _ => patrol,
        };
        SetEmpty(owner, parts[1]);

        var failures = new List<string>();
        // Collects an exception instead of letting it end the test, so one run lists all the
        // operations that fail for this member.
        void Run(string where, Action action)
        {
            try { action(); }
            catch (Exception ex)
            {
                // Invoke wraps whatever the method throws. Unwrapping it puts the real exception
                // type and its first stack frame in the report.
                if (ex is TargetInvocationException { InnerException: { } inner }) ex = inner;
                failures.Add($"{where}: {ex.GetType().Name} {ex.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
            }
        }
        Run("frames", () => f.Step(30));
        // Vision and Waypoints are not called directly; their emptied members are exercised
        // through the agent and its behaviours.
        foreach (object component in new object[] { agent, attack, hit, patrol })
            foreach (MethodInfo op in Operations(component.GetType()))
            {
                if (op.Name is "OnEdited") continue;
                Run(op.Name, () => op.Invoke(component, Arguments(op, target)));
                // An operation may only store something that fails later, so two frames run after
                // each call.
                Run(op.Name + " then frames", () => f.Step(2));
            }
        Run("frames after", () => f.Step(60));

        // Exceptions inside engine hooks show up as error entries in the log and do not reach Run,
        // so the log is searched as well.
        foreach (var entry in f.Engine.Log.Entries)
            if (entry.Level == LogLevel.Error && entry.Text.Contains(" threw ")) failures.Add("hook: " + entry.Text.Split('\n')[0]);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void AMissingVision_IsReportedOnce_AndTheAgentSeesNothing()
    {
        var f = new AttackFixture();
        f.AddTarget(new Vector3(0f, 0f, 4f));
        var (agent, _) = f.AddAttacker(Vector3.Zero);
        f.Bake();
        agent.vision = null!;

        // Many frames and two direct calls all meet the missing object, yet the warning must
        // appear a single time.
        f.Step(120);
        agent.VisionCheck();
        agent.ResetVisionPosition();

        Assert.Equal(1, f.Engine.Log.Count("vision was left empty", LogLevel.Warning));
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(0, f.Engine.Log.Count("threw", LogLevel.Error));
    }
}
