/*
 * Checks physics raycasts the way a screen tap uses them: a screen point becomes a ray through an
 * orthographic camera, and the world reports the nearest collider it meets. The constructor sets
 * up the camera, Solid places a collider and Cast fires the ray at a point given in world units.
 * The tests cover shapes, layer masks, ray length and colliders that are switched off or hidden.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Physics;

public class RaycastTests
{
    // The camera sits at the origin looking along +Z; 100 pixels are one world unit and the screen
    // centre is on the axis. Rays start at the near plane, 0.3 in front of the camera.
    private const float Near = 0.3f;
    /// <summary>
    /// The screen size goes with the OrthographicSize of 5 set below: 10 world units over 1000
    /// pixels give the 100 pixels a unit that Cast relies on. Change one and the other must follow.
    /// </summary>
    private readonly Harness _h = new(screenWidth: 1000, screenHeight: 1000);
    private readonly Camera _camera;

    public RaycastTests()
    {
        _camera = new SceneObject(_h.World, "Main Camera").AddComponent<Camera>();
        _camera.OrthographicSize = 5;
        _camera.IsMain = true;
    }

    private bool Cast(float worldX, float worldY, out RaycastHit hit, float length = float.PositiveInfinity, int mask = Layers.DefaultMask)
    {
        // World (0, 0) is pixel (500, 500); x = 0.6, for example, becomes pixel 560.
        var ray = _camera.ScreenPointToRay(new Vector3(500 + worldX * 100, 500 + worldY * 100, 0));
        return _h.World.Physics.Raycast(ray, out hit, length, mask);
    }

    /// <summary>
    /// The collider keeps its default size, which the expected distances build on: a unit box, and
    /// a radius of 0.5 for spheres and capsules.
    /// </summary>
    private SceneObject Solid<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var obj = new SceneObject(_h.World, name) { Layer = layer };
        obj.Transform.LocalPosition = position;
        obj.AddComponent<T>();
        return obj;
    }

    // distance < 0: the ray misses.
    [Theory]
    [InlineData("box", 0f, 0f, 9.5f - Near)]
    [InlineData("box", 0.6f, 0f, -1f)]
    [InlineData("box turned 45", 0.6f, 0f, 9.5f - Near)]
    [InlineData("box turned 45", 0.75f, 0f, -1f)]
    [InlineData("box wide", 1.4f, 0f, 9.5f - Near)]
    [InlineData("sphere", 0f, 0f, 9.5f - Near)]
    [InlineData("sphere", 0.3f, 0f, 9.6f - Near)]
    [InlineData("sphere", 0f, 0.55f, -1f)]
    [InlineData("sphere doubled", 0.8f, 0f, 9.4f - Near)]
    [InlineData("capsule along x", 1.4f, 0f, 9.5f - Near)]
    [InlineData("capsule along x", 1.9f, 0f, 9.7f - Near)]
    [InlineData("capsule along x", 2.1f, 0f, -1f)]
    [InlineData("capsule along x", 0f, 0.6f, -1f)]
    [InlineData("capsule", 0f, 1.4f, 9.5f - Near)]
    public void A_ray_through_a_screen_point_meets_boxes_spheres_and_capsules(string shape, float x, float y, float distance)
    {
        // With the centre at z = 10, a flat front lies at 9.5, or 9.2 from the near plane. Round
        // shapes recede off the axis: a sphere at x = 0.3 has depth √(0.25 − 0.09) = 0.4, so 9.6,
        // and the doubled one at 0.8 has 0.6, so 9.4. The turned box reaches 0.707 sideways, so
        // 0.6 meets it and 0.75 misses.
        var at = new Vector3(0, 0, 10);
        var obj = shape switch
        {
            "box" => Solid<BoxCollider>("Shape", at),
            "box turned 45" => Solid<BoxCollider>("Shape", at),
            "box wide" => Solid<BoxCollider>("Shape", at),
            "sphere" or "sphere doubled" => Solid<SphereCollider>("Shape", at),
            _ => Solid<CapsuleCollider>("Shape", at),
        };
        switch (shape)
        {
            case "box turned 45": obj.Transform.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "box wide": obj.Transform.LocalScale = new Vector3(3, 1, 1); break;
            case "sphere doubled": obj.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "capsule along x":
                // Height counts the round ends: 4 reaches from −2 to 2, with caps beginning at
                // ±1.5. At x = 1.9 the cap is 0.4 off its centre and 0.3 deep, hence 9.7, and 2.1
                // misses.
                var c = obj.GetComponent<CapsuleCollider>()!;
                c.Direction = 0;
                c.Height = 4;
                break;
            case "capsule":
                // Direction keeps its default, which must run along y for the point at y = 1.4 to
                // meet the capsule.
                obj.GetComponent<CapsuleCollider>()!.Height = 4;
                break;
        }

        var met = Cast(x, y, out var hit);
        Assert.Equal(distance >= 0, met);
        if (met)
        {
            Assert.Same(obj, hit.Object);
            // Distance counts from the ray's start at the near plane, while Point is in world
            // space, so its Z is larger by Near.
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(distance + Near, hit.Point.Z, 3);
        }
    }

    [Fact]
    public void A_collider_off_the_mask_neither_receives_the_ray_nor_hides_one_behind_it()
    {
        const int uiLayer = 5;
        var front = Solid<BoxCollider>("Front", new Vector3(0, 0, 5), uiLayer);
        var back = Solid<BoxCollider>("Back", new Vector3(0, 0, 10));

        Assert.True(Cast(0, 0, out var hit));
        Assert.Same(front, hit.Object);
        // All layers but the front box's: the ray must go on to the one behind instead of ending
        // at the masked one.
        Assert.True(Cast(0, 0, out hit, mask: ~Layers.Mask(uiLayer)));
        Assert.Same(back, hit.Object);
        Assert.True(Cast(0, 0, out hit, mask: Layers.Mask(uiLayer)));
        Assert.Same(front, hit.Object);
        // The boxes are on layers 5 and 0, so a mask of 1 and 3 leaves nothing to meet.
        Assert.False(Cast(0, 0, out _, mask: Layers.Mask(1, 3)));

        // What nobody asks for by default.
        front.Layer = Layers.IgnoreRaycast;
        Assert.True(Cast(0, 0, out hit));
        Assert.Same(back, hit.Object);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(9.19f, false)]
    [InlineData(9.21f, true)]
    [InlineData(50f, true)]
    public void A_ray_of_a_given_length_stops_short(float length, bool met)
    {
        // The front face is at 9.5 and the ray starts at 0.3, so it needs 9.2: a length of 9.19
        // falls just short and 9.21 just reaches.
        Solid<BoxCollider>("Box", new Vector3(0, 0, 10));
        Assert.Equal(met, Cast(0, 0, out _, length));
    }

    [Fact]
    public void Disabled_and_hidden_colliders_are_passed_through()
    {
        // Three colliders in a row on the axis, so each one taken out of the way reveals the next.
        var near = Solid<BoxCollider>("Near", new Vector3(0, 0, 4));
        var middle = Solid<SphereCollider>("Middle", new Vector3(0, 0, 7));
        var far = Solid<CapsuleCollider>("Far", new Vector3(0, 0, 10));

        // Two ways out are tested: the collider's own Enabled here, and hiding the whole object
        // further down.
        near.GetComponent<Collider>()!.Enabled = false;
        Assert.True(Cast(0, 0, out var hit));
        Assert.Same(middle, hit.Object);

        middle.SetActive(false);
        Assert.True(Cast(0, 0, out hit));
        Assert.Same(far, hit.Object);

        // Enabling must put the collider back in front, not merely stop it from being skipped
        // later.
        near.GetComponent<Collider>()!.Enabled = true;
        Assert.True(Cast(0, 0, out hit));
        Assert.Same(near, hit.Object);

        // Shown again after the hide: back in the ray's way.
        near.SetActive(false);
        middle.SetActive(true);
        Assert.True(Cast(0, 0, out hit));
        Assert.Same(middle, hit.Object);
    }
}
