namespace Tessar.Platform;

/// <summary>The per-frame phases a component can take itself out of while it has nothing to do in them.</summary>
public enum FramePhase
{
    /// <summary><c>OnPhysicsStep</c>, before each fixed step.</summary>
    PhysicsStep,
    /// <summary><c>OnFrame</c>.</summary>
    Frame,
    /// <summary><c>OnAfterFrame</c>.</summary>
    AfterFrame,
}
