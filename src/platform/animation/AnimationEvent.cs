namespace Tessar.Platform;

/// <summary>A call by method name at a time of a clip: the animator invokes the argument-less method
/// <see cref="FunctionName"/> on the components of its object when its playback passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
