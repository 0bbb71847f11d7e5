/*
 * Calls the public methods of each state behaviour by reflection on an object that has no agent,
 * then runs a few frames. Nothing may throw, and no component may be added on the side. New public
 * methods are picked up without a change here.
 */
using System.Numerics;
using System.Reflection;
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class BehaviourRobustnessTests
{
    /// <summary>Every public operation the package's behaviour type declares (properties aside).</summary>
    private static IEnumerable<MethodInfo> Operations(Type behaviour) =>
        behaviour.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.DeclaringType!.Assembly == typeof(VantorAI).Assembly && !m.IsSpecialName);

    private static object?[] PlainArguments(MethodInfo m) =>
        m.GetParameters().Select(p =>
        {
            // A ref or out parameter has a by-ref type, which Activator cannot create, so its
            // element type is used. Value types then get their default and reference types null.
            Type t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (t == typeof(Vector3)) return (object)Vector3.One;
            return t.IsValueType ? Activator.CreateInstance(t) : null;
        }).ToArray();

    [Theory]
    [InlineData(typeof(NormalStateBehaviour))]
    [InlineData(typeof(AlertStateBehaviour))]
    [InlineData(typeof(AttackStateBehaviour))]
    [InlineData(typeof(HitStateBehaviour))]
    public void Operations_OnAnObjectWithoutAgent_ThrowNothingAndAddNothing(Type behaviourType)
    {
        var f = new AgentFixture();
        SceneObject lonely = f.Scene.CreateObject("Lonely");
        VantorBehaviour behaviour = behaviourType == typeof(NormalStateBehaviour) ? lonely.AddComponent<NormalStateBehaviour>()
            : behaviourType == typeof(AlertStateBehaviour) ? lonely.AddComponent<AlertStateBehaviour>()
            : behaviourType == typeof(AttackStateBehaviour) ? lonely.AddComponent<AttackStateBehaviour>()
            : lonely.AddComponent<HitStateBehaviour>();
        // Counted after the behaviour is added, so any increase comes from the calls or frames
        // below.
        int components = lonely.Components.Count;

        var failures = new List<string>();
        foreach (MethodInfo operation in Operations(behaviourType))
        {
            try
            {
                operation.Invoke(behaviour, PlainArguments(operation));
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the method threw, so the inner exception is named. Collecting
                // the failures reports all of them in one run.
                failures.Add(operation.Name + ": " + ex.InnerException!.GetType().Name);
            }
        }
        f.Step(3);

        Assert.Empty(failures);
        Assert.Equal(components, lonely.Components.Count);
    }
}
