using Borehole.Engine;
using Borehole.Game.Input;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>
/// The run scene's objects built in code, for scenes that do without the host: the UI manager with its
/// groups and texts, the floating joystick over the whole screen, and the main camera with its follower.
/// </summary>
public static class RunObjects
{
    /// <summary>The UI manager on a canvas object, its groups and result texts hidden as a level starts them.</summary>
    public static UIManager AddUi(Engine.Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        var ui = canvas.AddComponent<UIManager>();
        ui.restartButtons = scene.CreateObject("RestartButtons", canvas);
        ui.winButtons = scene.CreateObject("WinButtons", canvas);
        ui.victoryParticles = scene.CreateObject("VictoryParticles", canvas);
        ui.levelComplete = scene.CreateObject("LevelComplete", canvas);
        ui.levelFailed = scene.CreateObject("LevelFailed", canvas);
        ui.campaignComplete = scene.CreateObject("CampaignComplete", canvas);
        ui.levelCountText = scene.CreateObject("LevelCount", canvas).AddComponent<TextLabel>();
        foreach (var hidden in new[] { ui.restartButtons, ui.winButtons, ui.victoryParticles, ui.levelComplete, ui.levelFailed, ui.campaignComplete })
        {
            hidden.SetActive(false);
        }

        return ui;
    }

    /// <summary>A screen canvas with a floating joystick over all of it, as the run scene has.</summary>
    public static FloatingJoystick AddJoystick(Engine.Scene scene)
    {
        var canvas = scene.CreateObject("Joystick Canvas");
        canvas.AddComponent<Canvas>();
        var area = AddRect(scene, "Joystick", canvas, new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero);
        var stick = area.Owner.AddComponent<FloatingJoystick>();
        stick.background = AddRect(scene, "Background", area.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(220f, 220f));
        stick.handle = AddRect(scene, "Handle", stick.background.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));
        return stick;
    }

    /// <summary>The main camera with its follower and the follower's victory effect.</summary>
    public static CameraController AddCamera(Engine.Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var follower = camera.AddComponent<CameraController>();
        follower.victoryParticles = scene.CreateObject("Camera Victory");
        return follower;
    }

    /// <summary>The joystick and the main camera, for a level that runs without the rest of the run scene.</summary>
    public static void AddJoystickAndCamera(Engine.Scene scene)
    {
        AddJoystick(scene);
        AddCamera(scene);
    }

    public static UIRect AddRect(Engine.Scene scene, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<UIRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size;
        return rect;
    }
}
