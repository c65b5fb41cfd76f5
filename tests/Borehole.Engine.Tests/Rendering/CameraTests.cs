/*
 * Checks how a Camera projects world points to screen pixels and how the main camera of a scene is
 * found. The projection numbers rely on a screen of 540 by 960 pixels, whose centre is (270, 480),
 * and on a 90 degree vertical field of view.
 */
namespace Borehole.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void World_points_land_on_the_screen_with_x_to_the_right_and_y_up()
    {
        var scene = TestScene.Create();
        var holder = scene.CreateObject("camera");
        holder.Position = new Vec3(0f, 5f, -10f);
        var camera = holder.AddComponent<Camera>();
        camera.fieldOfView = 90f;

        // The point lies straight ahead of the camera, so it lands on the screen's centre. The
        // third component is the depth, here the 10 units from z -10 to 0.
        Assert.Equal(new Vec3(270f, 480f, 10f), camera.WorldToScreenPoint(new Vec3(0f, 5f, 0f)));
        // At depth 10 a 90 degree view spans 10 units up; 10 * 540 / 960 units across from the centre.
        var corner = camera.WorldToScreenPoint(new Vec3(10f * 540f / 960f, 15f, 0f));
        Assert.Equal(540f, corner.X, 2);
        // The corner point is 10 units above the view axis and reads 0, while the axis reads 480:
        // screen Y shrinks as a point rises.
        Assert.Equal(0f, corner.Y, 2);
        // At depth 10 the view is 20 units high, so 960 pixels give 960 / 20 = 48 pixels a unit.
        Assert.Equal(48f, camera.PixelsPerUnitAt(10f, 960f), 3);

        // A yaw of 90 degrees turns the view towards +X, so the point 10 units along X is now the
        // one straight ahead. The result is rounded because the rotation leaves small float
        // errors.
        holder.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        Assert.Equal(new Vec3(270f, 480f, 10f), Round(camera.WorldToScreenPoint(new Vec3(10f, 5f, -10f))));
    }

    [Fact]
    public void Main_camera_is_the_one_tagged_MainCamera()
    {
        var scene = TestScene.Create();
        // An untagged camera is created first, so a search that simply took the first camera would
        // fail.
        scene.CreateObject("other").AddComponent<Camera>();
        var main = scene.CreateObject("main");
        main.Tag = Camera.MainCameraTag;
        var camera = main.AddComponent<Camera>();

        Assert.Same(camera, Camera.FindMain(scene));
    }

    private static Vec3 Round(Vec3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
