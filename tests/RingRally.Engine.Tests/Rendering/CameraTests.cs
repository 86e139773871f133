/*
 * Checks that an orthographic camera turns screen points into world points and back. One helper
 * builds a camera in a fresh harness, and the theories run it through a shared set of screen
 * sizes, viewports and poses. Screen points are in pixels with y growing upwards, and their z is
 * the distance from the camera along its view, so z = 0 lands in the camera's own plane.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(float screenW, float screenH, Vector4 viewport, Vector3 position, Vector3 rotation, float size = 5)
    {
        var h = new Harness(screenWidth: screenW, screenHeight: screenH);
        var obj = new SceneObject(h.World, "Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Viewport = viewport;
        return camera;
    }

    public static TheoryData<float, float, Vector4, Vector3, Vector3> Setups => new()
    {
        { 1080, 1920, new Vector4(0, 0, 1, 1), new Vector3(0, 0, -10), Vector3.Zero },
        { 1000, 800, new Vector4(0.5f, 0.25f, 0.5f, 0.5f), new Vector3(2, -3, -10), Vector3.Zero },
        { 1920, 1080, new Vector4(0, 0.5f, 0.25f, 0.5f), new Vector3(1, 1, 1), new Vector3(0, 0, 90) },
        { 720, 1280, new Vector4(0.1f, 0.1f, 0.8f, 0.8f), Vector3.Zero, new Vector3(0, 180, 0) },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_viewport_centre_and_corners_map_to_the_visible_rectangle(float w, float h, Vector4 vp, Vector3 position, Vector3 rotation)
    {
        var camera = MakeCamera(w, h, vp, position, rotation);
        // For the second setup this is 0.5 * 1000 / (0.5 * 800) = 1.25, so the upper right corner,
        // pixel (1000, 600), lies at (6.25, 5, 0) in camera space.
        var aspect = vp.Z * w / (vp.W * h);
        Assert.Equal(aspect, camera.Aspect, 4);

        var centre = new Vector3((vp.X + vp.Z / 2) * w, (vp.Y + vp.W / 2) * h, 0);
        AssertNear(position, camera.ScreenToWorld(centre));

        var upperRight = new Vector3((vp.X + vp.Z) * w, (vp.Y + vp.W) * h, 0);
        // Camera space takes out position and rotation, so one formula serves each setup; the size
        // of 5 is half the visible height.
        var local = camera.Transform.InverseTransformPoint(camera.ScreenToWorld(upperRight));
        AssertNear(new Vector3(5 * aspect, 5, 0), local);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_and_world_points_make_the_round_trip(float w, float h, Vector4 vp, Vector3 position, Vector3 rotation)
    {
        var camera = MakeCamera(w, h, vp, position, rotation);
        // The last point lies outside the screen, so the mapping must not clamp at the edges.
        foreach (var screen in new[] { new Vector3(0, 0, 1), new Vector3(w, h, 2), new Vector3(w * 0.3f, h * 0.9f, 10), new Vector3(-50, h + 50, 0.5f) })
        {
            AssertNear(screen, camera.WorldToScreen(camera.ScreenToWorld(screen)));
        }

        // In the setup turned 180 degrees about Y this point is behind the camera, so a negative
        // depth has to survive too.
        var world = position + new Vector3(1.5f, -2.25f, 4);
        AssertNear(world, camera.ScreenToWorld(camera.WorldToScreen(world)));
    }

    [Fact]
    public void Rays_leave_the_near_plane_along_the_view_direction()
    {
        var camera = MakeCamera(1000, 1000, new Vector4(0, 0, 1, 1), new Vector3(0, 0, -10), Vector3.Zero);
        var ray = camera.ScreenPointToRay(new Vector3(600, 500, 0));
        // The view is 10 units wide over 1000 pixels, so 100 pixels right of the centre is 1 unit.
        AssertNear(new Vector3(1, 0, -10 + camera.NearClip), ray.Origin);
        AssertNear(Vector3.UnitZ, ray.Direction);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }
}
