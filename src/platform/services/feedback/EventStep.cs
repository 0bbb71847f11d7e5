namespace Tessar.Platform;

/// <summary>Invokes a designer-bound hook (spawning a wave, enabling a collider, anything the scene binds).</summary>
public sealed class EventStep : FeedbackStep
{
    public EventHook Hook { get; } = new();

    public override float Play(FeedbackPlayer player)
    {
        Hook.Invoke();
        return 0f;
    }
}
