using Borehole.Engine;
using Borehole.Game.Level;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>
/// A character with a tail of bare parts in a scene built in code. The character's own controller is
/// switched off, with its body, ball and physics: only its fuel count takes part. The scene gets a joystick
/// and camera if it has none.
/// </summary>
public sealed class TailedCharacter
{
    public TailedCharacter(Engine.Scene scene, SceneObject parent, Vec3 position, Vec3 anchorOffset, int tailPartMax)
    {
        Character = scene.CreateObject("character", parent);
        Character.Position = position;
        Anchor = scene.CreateObject("tail anchor", Character);
        Anchor.LocalPosition = anchorOffset;

        // The controller finds the run's joystick and camera when it wakes.
        if (scene.FindFirst<CameraController>() is null)
        {
            RunObjects.AddJoystickAndCamera(scene);
        }

        // Asleep while it is put together, so the controller wakes with what it takes from around it.
        Character.SetActive(false);
        Character.AddComponent<MeshRenderer>();
        Character.AddComponent<RigidBody>().Enabled = false;
        Character.AddComponent<CharacterController>().Enabled = false;
        var body = scene.CreateObject("body", Character);
        body.AddComponent<Animator>();
        scene.CreateObject("ball", body);
        scene.CreateObject("figure", body).AddComponent<SkinnedRenderer>();
        Tail = Character.AddComponent<TailBehaviour>();
        Tail.tailParts.Add(Anchor);
        Tail.tailPartMax = tailPartMax;
        Tail.tailPartPrefab = new Template("tail_part", new SceneObject("tail_part"));
        Player = Character.AddComponent<PlayerController>();
        Player.Enabled = false;
        Player.body = body;
        Tail.playerC = Player;
        Character.SetActive(true);
    }

    public SceneObject Character { get; }

    /// <summary>The tail's first element, the one its parts follow.</summary>
    public SceneObject Anchor { get; }

    public PlayerController Player { get; }

    public TailBehaviour Tail { get; }
}
