namespace VantorAISpace;

/// <summary>
/// One change of an agent's state: when it happened, from which state to which, the operation that asked for it
/// (the calling method and the source file it lives in, both compile-time constants) and the behaviour that was
/// running when it was asked, if the request came from inside one.
/// </summary>
public readonly record struct StateChange(
    float Time, int Frame, VantorAI.State From, VantorAI.State To, string Operation, string SourceFile,
    VantorBehaviour? Behaviour);

/// <summary>
/// The last <see cref="Capacity"/> state changes of one agent, newest first; older ones are overwritten.
/// Recording copies one small struct and allocates nothing.
/// </summary>
public sealed class StateTimeline
{
    public const int Capacity = 16;

    private readonly StateChange[] changes = new StateChange[Capacity];
    private int next;

    public int Count { get; private set; }

    /// <summary>The change <paramref name="age"/> steps back: 0 is the newest. Out of range gives the default.</summary>
    public StateChange Get(int age)
    {
        if ((uint)age >= (uint)Count) return default;
        int index = next - 1 - age;
        if (index < 0) index += Capacity;
        return changes[index];
    }

    internal void Record(in StateChange change)
    {
        changes[next] = change;
        next = (next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }
}
