using Tessar.Platform;

namespace Tessar.Game;

/// <summary>
/// The single-instance rule of the game-flow managers: the first one created becomes the instance of its engine;
/// any later one destroys its whole object. Instances live per engine, so two engines never share one.
/// </summary>
internal static class SceneSingleton
{
    public static T? Current<T>() where T : Component => Engine.Current?.Singletons.Get<T>();

    /// <summary>Claims the instance slot; false (and the object destroyed) when another instance holds it.</summary>
    public static bool Claim<T>(T candidate) where T : Component
    {
        var singletons = candidate.Engine.Singletons;
        var existing = singletons.Get<T>();
        if (existing == null)
        {
            singletons.Set(candidate);
            return true;
        }
        if (!ReferenceEquals(existing, candidate)) candidate.SceneObject.Destroy();
        return false;
    }
}
