/*
 * Looks components up through one scene while objects are switched off, switched on and destroyed,
 * in a single test whose steps build on each other. It covers sealed types and an open one with a
 * subclass.
 */
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

/// <summary>Looking a component up by its type gives the first active one in creation order, whatever the type.</summary>
public class SceneSearchTests
{
    private sealed class Marker : Component { }

    private class OpenMarker : Component { }

    private sealed class DerivedMarker : OpenMarker { }

    [Fact]
    public void FindComponent_FollowsCreationActivationAndDestruction_ForSealedAndOpenTypes()
    {
        var engine = TestEngine.Create();
        var scene = engine.Scene;
        var a = scene.CreateObject("a").AddComponent<Marker>()!;
        var b = scene.CreateObject("b").AddComponent<Marker>()!;
        var open = scene.CreateObject("o").AddComponent<OpenMarker>()!;
        var derived = scene.CreateObject("d").AddComponent<DerivedMarker>()!;

        Assert.Same(a, scene.FindComponent<Marker>());
        Assert.Same(open, scene.FindComponent<OpenMarker>());
        Assert.Equal(new OpenMarker[] { open, derived }, scene.FindComponents<OpenMarker>());

        a.SceneObject.SetActive(false);
        Assert.Same(b, scene.FindComponent<Marker>());
        // Switching back on restores a to the front: the place follows creation, not activation.
        a.SceneObject.SetActive(true);
        Assert.Same(a, scene.FindComponent<Marker>());

        a.Destroy();
        // Runs a frame after the destruction before looking again. The later c then lines up
        // behind b.
        engine.Step(1f / 60f);
        Assert.Same(b, scene.FindComponent<Marker>());
        var c = scene.CreateObject("c").AddComponent<Marker>()!;
        Assert.Equal(new[] { b, c }, scene.FindComponents<Marker>());

        b.SceneObject.Destroy();
        c.SceneObject.Destroy();
        engine.Step(1f / 60f);
        Assert.Null(scene.FindComponent<Marker>());
        Assert.Same(derived, scene.FindComponent<DerivedMarker>());
    }
}
