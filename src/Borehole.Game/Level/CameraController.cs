using Borehole.Engine;

namespace Borehole.Game.Level;

/// <summary>
/// Eases the main camera after the player along x (and z on levels that ask for it) and, five times more
/// slowly, toward its starting height plus an offset; snaps back to its start at the end of every level.
/// It never rotates the camera.
/// </summary>
public sealed class CameraController : Component, ISettingsCheck
{
    private const float ZDistanceBehindPlayer = 4f;
    private const float HeightRateDivisor = 5f;

    public Vec3 target;
    public Vec3 targetY;
    public Vec3 startPos;

    [Authored]
    public float clampSpeed;

    /// <summary>Set by the player when it starts; absent between levels.</summary>
    public SceneObject? playerTransform;

    /// <summary>Height above the start; jump bridges add to it.</summary>
    [Authored]
    public float offsetY;

    /// <summary>Also follow the player along z; set by the level starter on levels that ask for it.</summary>
    [Authored]
    public bool zMoving;

    [Authored]
    public SceneObject victoryParticles = null!;

    /// <summary>It moves the main camera, which whatever follows the view (the window, the launch pads) finds by its tag.</summary>
    public string? SettingsProblem() =>
        Owner.Tag == Camera.MainCameraTag && Owner.GetComponent<Camera>() is not null
            ? null
            : $"must sit on the main camera: an object tagged {Camera.MainCameraTag} with a Camera";

    /// <summary>Puts the camera back where it started, without easing, and clears the level's follow settings.</summary>
    public void ReturnCamera()
    {
        offsetY = 0f;
        zMoving = false;
        Owner.Position = startPos;
        victoryParticles.SetActive(false);

        // The level goes at the end of this frame; its player must not pull the camera off its start before then.
        playerTransform = null;
    }

    protected override void Start() => startPos = Owner.Position;

    // After Update, so the camera eases toward where the player ended up this frame.
    protected override void LateUpdate()
    {
        if (!Present.Is(playerTransform))
        {
            return;
        }

        var dt = Time.DeltaTime;
        var player = playerTransform.Position;
        var camera = Owner.Position;
        target = zMoving
            ? new Vec3(player.X, camera.Y, player.Z - ZDistanceBehindPlayer)
            : new Vec3(player.X, camera.Y, camera.Z);
        camera += (target - camera) * Math.Clamp(clampSpeed * dt, 0f, 1f);
        Owner.Position = camera;

        targetY = new Vec3(camera.X, startPos.Y + offsetY, camera.Z);
        Owner.Position = camera + ((targetY - camera) * Math.Clamp(clampSpeed / HeightRateDivisor * dt, 0f, 1f));
    }
}
