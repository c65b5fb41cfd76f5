using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Player;

/// <summary>
/// The player as the game ships it, for rigs built in code: the content template with its tail, and the
/// run objects a player needs in its scene (the floating joystick and the camera follower).
/// </summary>
public static class ShippedPlayer
{
    public const string TemplateName = "templates/player";

    /// <summary>The player template's files, to add to inline content that instances it.</summary>
    public static IEnumerable<ContentSource> Sources()
    {
        foreach (var name in new[] { "player", "tail_part" })
        {
            yield return new ContentSource($"templates/{name}.json", File.ReadAllText(Path.Combine(ShippedContent.Folder, "templates", name + ".json")));
        }
    }

    /// <summary>Loads the template afresh, so the tree it returns belongs to nobody else.</summary>
    public static Template Load()
    {
        var sources = new List<ContentSource> { new("scene.json", """{"name": "Run"}""") };
        sources.AddRange(Sources());
        return ContentLibrary.FromSources(sources).Get(TemplateName);
    }

    /// <summary>Puts a fresh player into a stored tree, such as a level template built in code.</summary>
    public static PlayerController AddTo(SceneObject storedParent, Vec3 localPosition)
    {
        var player = Load().Root;
        player.LocalPosition = localPosition;
        player.SetParent(storedParent, keepWorldPose: false);
        return player.GetComponent<PlayerController>()!;
    }

    /// <summary>Clones the player into a scene under a parent.</summary>
    public static PlayerController AddTo(Scene scene, SceneObject parent, Vec3 position) =>
        scene.Clone(Load(), position, Quaternion.Identity, parent).GetComponent<PlayerController>()!;

    /// <summary>A screen canvas with a floating joystick over all of it, as the run scene has.</summary>
    public static FloatingJoystick AddJoystick(Scene scene)
    {
        var canvas = scene.CreateObject("Joystick Canvas");
        canvas.AddComponent<Canvas>();
        var area = Rect(scene, "Joystick", canvas, new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero);
        var stick = area.Owner.AddComponent<FloatingJoystick>();
        stick.background = Rect(scene, "Background", area.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(220f, 220f));
        stick.handle = Rect(scene, "Handle", stick.background.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));
        return stick;
    }

    /// <summary>The joystick and a main camera with its follower, for a scene that has neither.</summary>
    public static void AddRunObjects(Scene scene)
    {
        AddJoystick(scene);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Borehole.Engine.Camera.MainCameraTag;
        camera.AddComponent<Borehole.Engine.Camera>();
        camera.AddComponent<CameraController>().victoryParticles = scene.CreateObject("Camera Victory");
    }

    private static UIRect Rect(Scene scene, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<UIRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size;
        return rect;
    }
}
