using Borehole.Engine;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>The player as the game ships it, for scenes built in code: the content template with its tail.</summary>
public static class ShippedPlayer
{
    private const string TemplateName = "templates/player";

    /// <summary>Loads the template afresh, so the tree it returns belongs to nobody else.</summary>
    public static Template Load() =>
        new ContentFiles().WithShipped(TemplateName + ".json").WithShipped("templates/tail_part.json").WithShipped("templates/ui/drop_sign.json").Load().Get(TemplateName);

    /// <summary>Puts a fresh player into a stored tree, such as a level template built in code.</summary>
    public static PlayerController AddTo(SceneObject storedParent, Vec3 localPosition)
    {
        var player = Load().Root;
        player.LocalPosition = localPosition;
        player.SetParent(storedParent, keepWorldPose: false);
        return player.GetComponent<PlayerController>()!;
    }

    /// <summary>Clones the player into a scene under a parent.</summary>
    public static PlayerController AddTo(Engine.Scene scene, SceneObject parent, Vec3 position) =>
        scene.Clone(Load(), position, Quaternion.Identity, parent).GetComponent<PlayerController>()!;
}
