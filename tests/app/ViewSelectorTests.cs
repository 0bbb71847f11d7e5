/*
 * Checks where ViewSelector takes its view from: an enabled camera on an object tagged MainCamera,
 * or else its own free camera. Each test gets a fresh scene from NewScene, adds one camera object,
 * calls Update and then View, and reads UsesFreeFly along with the returned view.
 */
using System.Numerics;
using Tessar.App;
using Tessar.Platform;

namespace Tessar.App.Tests;

public class ViewSelectorTests
{
    private static (Engine, Scene) NewScene()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
        return (engine, engine.NewScene());
    }

    [Fact]
    public void MainCamera_GivesTheViewWithItsLensAndSky()
    {
        var (_, scene) = NewScene();
        var obj = scene.CreateObject("Camera", new Vector3(1f, 2f, 3f));
        obj.Tag = "MainCamera";
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.Background = Tessar.Platform.Color.Red;
        var views = new ViewSelector();

        views.Update(scene, 1f / 60f);
        // The last argument shifts the camera's position: x 1 plus 0.5 gives the 1.5 expected
        // below.
        var view = views.View(scene, 800, 600, new Vector3(0.5f, 0f, 0f));

        Assert.False(views.UsesFreeFly);
        Assert.Equal(new Vector3(1.5f, 2f, 3f), view.Position);
        Assert.Equal(70f, view.FieldOfView);
        Assert.Equal(Tessar.Platform.Color.Red, view.Background);
    }

    /// <summary>
    /// Each row breaks one condition: a disabled camera with the right tag, then an enabled one
    /// with the wrong tag.
    /// </summary>
    [Theory]
    [InlineData(false, "MainCamera")]
    [InlineData(true, "Untagged")]
    public void WithoutAnEnabledMainCamera_TheFreeCameraIsUsed(bool enabled, string tag)
    {
        var (_, scene) = NewScene();
        var obj = scene.CreateObject("Camera", new Vector3(1f, 2f, 3f));
        obj.Tag = tag;
        obj.AddComponent<Camera>().Enabled = enabled;
        var views = new ViewSelector();

        views.Update(scene, 1f / 60f);
        var view = views.View(scene, 800, 600, Vector3.Zero);

        Assert.True(views.UsesFreeFly);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), view.Position);
        Assert.True(view.Forward.Z > 0.5f, "the free camera starts looking along +z at the origin");
    }
}
