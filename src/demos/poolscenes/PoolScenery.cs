using System.Numerics;
using Orvell.Demo;
using Tessar.Demos.Sandbox;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>What both pool scenes share: the pool's counters on screen, the scene buttons and Esc.</summary>
public static class PoolScenery
{
    /// <summary>The four counters of <see cref="UI_Info"/> down the right edge (those not wanted left out).</summary>
    public static UI_Info Counters(Scene scene, bool withYellowBullets)
    {
        SceneObject obj = scene.CreateObject("UI Info");
        UI_Info info = obj.AddComponent<UI_Info>();
        info.txtTotalAmount = Counter(scene, obj, 0);
        info.txtTotalActive = Counter(scene, obj, 1);
        if (withYellowBullets)
        {
            info.txtTotalYellowBullets = Counter(scene, obj, 2);
            info.txtTotalActiveYellowBullets = Counter(scene, obj, 3);
        }
        return info;
    }

    /// <summary>Esc to the menu, and buttons to play this scene again, go to <paramref name="otherScene"/> or the menu.</summary>
    public static void SceneButtons(Scene scene, string otherScene)
    {
        SceneObject obj = scene.CreateObject("Scene Changes");
        obj.AddComponent<EscapeListener>();
        GoToScene go = obj.AddComponent<GoToScene>();
        Vector2 size = new(150f, 34f);
        SceneButton.Create(scene, "Restart", UIAnchor.BottomRight, new Vector2(-24f, -56f), size)
            .Clicked.Bind(go, nameof(GoToScene.ReloadCurrentScene), scene.Engine.Log);
        SceneButton.Create(scene, otherScene, UIAnchor.BottomRight, new Vector2(-184f, -56f), size)
            .Clicked.AddListener(() => go.LoadSceneByName(otherScene));
        SceneButton.Create(scene, "Menu", UIAnchor.BottomRight, new Vector2(-344f, -56f), size)
            .Clicked.AddListener(() => go.LoadSceneByID(0));
    }

    /// <summary>The title at the top left and the controls along the bottom.</summary>
    public static void Labels(Scene scene, string title, string controls) => Props.TitleAndHint(scene, title, controls);

    private static UIText Counter(Scene scene, SceneObject parent, int row)
    {
        UIText text = scene.CreateObject("Counter", parent.Transform).AddComponent<UIText>();
        text.Anchor = UIAnchor.TopRight;
        text.Offset = new Vector2(-24f, 20f + row * 26f);
        text.Size = 20;
        text.Bold = row == 0;
        return text;
    }
}
