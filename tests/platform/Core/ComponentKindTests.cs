using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

/// <summary>
/// Asking an object for a component by kind: a sealed kind is matched by its exact type, any other kind by what the
/// component is, so a subclass or an interface still finds it.
/// </summary>
public class ComponentKindTests
{
    private interface IMarked { }

    private class Part : Component { }

    private sealed class Wheel : Part, IMarked { }

    private sealed class Seat : Component { }

    [Fact]
    public void EachKind_FindsTheFirstComponentThatIsOne()
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("cart");
        var seat = obj.AddComponent<Seat>();
        var wheel = obj.AddComponent<Wheel>();
        var spare = obj.AddComponent<Wheel>();

        Assert.Same(seat, obj.GetComponent<Seat>());
        Assert.Same(wheel, obj.GetComponent<Wheel>());
        Assert.Same(wheel, obj.GetComponent<Part>());
        Assert.Same(wheel, obj.GetComponent<IMarked>());
        Assert.Same(seat, obj.GetComponent<Component>());
        Assert.Null(engine.Scene.CreateObject("bare").GetComponent<Seat>());

        var wheels = new List<Wheel>();
        obj.GetComponents(wheels);
        Assert.Equal(new[] { wheel, spare }, wheels);
        var parts = new List<Part>();
        obj.GetComponents(parts);
        Assert.Equal(new Part[] { wheel, spare }, parts);
    }
}
