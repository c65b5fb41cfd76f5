/*
 * Checks how CameraController follows a player, frame by frame, and how it returns to its starting
 * place. The constructor builds a camera at (0, 10, -10) and a player at (4, 0, 6) and runs one
 * frame before any player is assigned, so each test's follow begins from that position.
 */
using Borehole.Engine;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Level;

public class CameraControllerTests
{
    private readonly Engine.Scene _scene = new(new RandomSource(1), new GameLog());
    private readonly CameraController _camera;
    private readonly SceneObject _player;

    public CameraControllerTests()
    {
        var camera = _scene.CreateObject("Main Camera");
        camera.LocalPosition = new Vec3(0, 10, -10);
        _camera = camera.AddComponent<CameraController>();
        _camera.victoryParticles = _scene.CreateObject("Victory");
        _player = _scene.CreateObject("Player");
        _player.LocalPosition = new Vec3(4, 0, 6);
        _scene.RunFrame(0.02);
    }

    /// <summary>
    /// A speed of 50 over 0.02 s gives a rate of 1, so x reaches 4 at once. Height moves at a fifth
    /// of that: 10 + 5 * 0.2 = 11. With zMoving, z ends 4 behind the player's 6, at 2; without it,
    /// z stays at -10.
    /// </summary>
    [Theory]
    [InlineData(false, -10f)]
    [InlineData(true, 2f)]
    public void A_fast_follow_lands_on_the_target_in_one_frame_and_the_height_moves_a_fifth_as_fast(bool zMoving, float z)
    {
        _camera.clampSpeed = 50;
        _camera.zMoving = zMoving;
        _camera.offsetY = 5;
        _camera.playerTransform = _player;

        _scene.RunFrame(0.02);

        Assert.Equal(new Vec3(4, 11, z), _camera.Owner.Position);
    }

    [Fact]
    public void The_follow_eases_by_the_clamped_rate_of_the_frame()
    {
        _camera.clampSpeed = 5;
        _camera.playerTransform = _player;

        _scene.RunFrame(0.02);

        // The rate is 5 * 0.02 = 0.1, so x covers a tenth of the 4 units.
        Assert.Equal(0.4f, _camera.Owner.Position.X, 5);
        Assert.Equal(10f, _camera.Owner.Position.Y);
    }

    [Fact]
    public void Without_a_player_the_camera_stays_exactly_where_it_is()
    {
        _camera.clampSpeed = 50;
        _camera.offsetY = 3;
        _camera.playerTransform = _player;
        _player.Destroy();
        // Lets the destruction take effect before the position is sampled.
        _scene.RunFrame(0.02);

        var before = _camera.Owner.Position;
        _scene.RunFrame(0.02);

        Assert.Equal(before, _camera.Owner.Position);
    }

    [Fact]
    public void Bridge_offsets_add_up_until_the_camera_returns()
    {
        _camera.clampSpeed = 250;
        _camera.playerTransform = _player;
        _camera.offsetY += 1.5f;
        _camera.offsetY += 2f;

        // Height's rate is 250 * 0.02 / 5 = 1, so the summed offset of 3.5 is reached in one
        // frame.
        _scene.RunFrame(0.02);
        Assert.Equal(13.5f, _camera.Owner.Position.Y);

        _camera.victoryParticles.SetActive(true);
        _camera.ReturnCamera();

        // No frame runs after ReturnCamera, so the jump back must be immediate, not eased.
        Assert.Equal(new Vec3(0, 10, -10), _camera.Owner.Position);
        Assert.Equal((0f, false), (_camera.offsetY, _camera.zMoving));
        Assert.False(_camera.victoryParticles.ActiveSelf);
    }
}
