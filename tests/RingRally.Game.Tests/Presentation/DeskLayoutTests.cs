/*
 * Tests DeskLayout in small scenes built for the purpose: placed poses, texts kept upright,
 * backdrops and dims that cover the view, and the filled bars of a letterboxed picture. A scene
 * registers its objects with the layout while it is built; the test then changes the screen size,
 * the seating or the camera's viewport and steps a frame, which is when the layout answers. The
 * expected numbers follow from the orthographic size, which is half the height of the view in
 * world units. The last test looks at the stored seating alone.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Scenes;
using RingRally.Game.Tests.Match;
using RingRally.Game.Input;

namespace RingRally.Game.Tests.Presentation;

/// <summary>The layouts follow the window's shape and the seating, live, without touching what behaviours own.</summary>
public class DeskLayoutTests
{
    /// <summary>Turns its object round every frame, as a behaviour that faces a text to a player across the table.</summary>
    private sealed class TurnsRound : Behaviour
    {
        /// <summary>
        /// Sets the angle anew each frame, so a layout that corrected this object just once, or
        /// before behaviours run, would be overruled.
        /// </summary>
        protected override void FrameStep() => Owner.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
    }

    /// <summary>
    /// The sign has one pose for the facing seating and one for a wide window, and is built turned
    /// by 180 at (0, 6). Turned sits one unit above its holder, which the layout may turn to keep
    /// the text upright.
    /// </summary>
    private static (SmallScene Scene, DeskLayout Desk, SceneObject Sign, SceneObject Holder, SceneObject Turned) Build()
    {
        DeskLayout desk = null!;
        SceneObject sign = null!, holder = null!, turned = null!;
        var scene = SmallScene.Build(s =>
        {
            desk = DeskLayout.Create(s.World);
            desk.FitCamera(s.Camera.GetComponent<Camera>()!, new Vector2(16, 10));
            sign = Prefab.Node(s.World, "Sign", s.Root, 0, 6, 0, rotZ: 180);
            // The facing pose changes just the turn. The landscape pose measures X from the right
            // edge of the view and Y from its centre and halves the scale, but names no turn, so
            // that still follows the seating.
            desk.Place(sign)
                .Facing(Pose.Upright)
                .Landscape(new Pose(X: -1, Y: 0.5f, EdgeX: Edge.Right, EdgeY: Edge.Centre, Scale: 0.5f));
            holder = Prefab.Node(s.World, "Holder", s.Root, 2, 0);
            turned = Prefab.Node(s.World, "Turned", holder, 0, 1);
            turned.AddComponent<TurnsRound>();
            desk.KeepUpright(holder, turned);
        });
        return (scene, desk, sign, holder, turned);
    }

    private static float WorldTurn(SceneObject o)
    {
        var m = o.Transform.WorldMatrix;
        var deg = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        // Adding 360 brings negative angles into range. The last remainder is needed because
        // rounding can turn 359.999 into 360, which must read as 0.
        return MathF.Round((deg + 360f) % 360f, 2) % 360f;
    }

    [Fact]
    public void Each_arrangement_places_the_sign_and_a_resize_or_a_new_seating_rearranges_live()
    {
        var (scene, _, sign, _, _) = Build();
        var game = scene.Game;
        var camera = game.World.MainCamera!;
        (Vector2 Screen, bool Facing, Vector3 Position, float Turn, float Size)[] cases =
        {
            // Upright, around: as built.
            (new(1080, 1920), false, new(0, 6, 0), 180, 8f),
            // Upright, facing: turned upright where it stands.
            (new(1080, 1920), true, new(0, 6, 0), 0, 8f),
            // 16:9: the 16 by 10 content decides by its height; the sign hugs the right edge.
            (new(1920, 1080), true, new(5 * 16f / 9f - 1, 0.5f, 0), 0, 5f),
            (new(1920, 1080), false, new(5 * 16f / 9f - 1, 0.5f, 0), 180, 5f),
            // 5:4: too narrow for 16 units at that height, so the camera shows more.
            (new(1250, 1000), true, new(8 - 1, 0.5f, 0), 0, 8f / 1.25f),
        };
        foreach (var (screen, facing, position, turn, size) in cases)
        {
            game.World.ScreenSize = screen;
            Seating.Set(game.World, facing);
            game.Step();
            Assert.Equal(size, camera.OrthographicSize, 3);
            Assert.Equal(position.X, sign.WorldPosition.X, 3);
            Assert.Equal(position.Y, sign.WorldPosition.Y, 3);
            Assert.Equal(turn, WorldTurn(sign));
            // The landscape scale of 0.5 applies to windows wider than they are high; otherwise
            // the sign has its built scale.
            Assert.Equal(screen.X > screen.Y ? 0.5f : 1f, sign.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void Facing_the_screen_a_turn_made_by_a_behaviour_is_undone_before_the_frame_ends_and_around_it_stays()
    {
        var (scene, _, _, holder, turned) = Build();
        var game = scene.Game;
        Seating.Set(game.World, true);
        game.Step(3);
        // The behaviour's own 180 is still there: the layout turns the holder by another 180, and
        // the two add up to 0 in the world.
        Assert.Equal(180f, turned.Transform.LocalEulerAngles.Z);
        Assert.Equal(0f, WorldTurn(turned));
        // The holder turns about its own origin, so the turned child now sits below it.
        Assert.Equal(-1f, turned.WorldPosition.Y - holder.WorldPosition.Y, 3);

        Seating.Set(game.World, false);
        // With the holder set back to zero, a world turn of 180 can come from the child's
        // behaviour alone, so the layout is no longer countering it.
        holder.Transform.LocalEulerAngles = Vector3.Zero;
        game.Step();
        Assert.Equal(180f, WorldTurn(turned));
    }

    /// <summary>
    /// The art grows, in proportion, until it covers the view, and does not shrink below its drawn
    /// size. The square view is 16 by 16, so art 9.4 wide grows by 16 / 9.4 to about 28.3 high. At
    /// 21:9 the view is 23.7 wide and 30 is enough; at 3440 by 1000 it is 34.4 wide, so the wide
    /// art grows by 34.4 / 30.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, "tall", 9.4f, 16.6f)] // the upright art as drawn
    [InlineData(1600, 1600, "tall", 16f / 9.4f * 9.4f, 16f / 9.4f * 16.6f)] // square: upright art, grown to the width
    [InlineData(2560, 1080, "wide", 30f, 16.6f)] // 21:9 at its camera size of 5 is covered as drawn
    [InlineData(3440, 1000, "wide", 34.4f, 34.4f / 30f * 16.6f)] // wider than the wide art
    public void A_backdrop_covers_every_window_shape(int width, int height, string art, float w, float h)
    {
        SpriteRenderer sprite = null!;
        var scene = SmallScene.Build(s =>
        {
            var desk = DeskLayout.Create(s.World);
            desk.FitCamera(s.Camera.GetComponent<Camera>()!, new Vector2(16, 10));
            sprite = Prefab.Sprite(Prefab.Node(s.World, "Pozadina", s.Root), "tall", 9.4f, 16.6f);
            desk.Cover(sprite, "wide", new Vector2(30f, 16.6f));
        });
        scene.Game.World.ScreenSize = new Vector2(width, height);
        scene.Game.Step();
        Assert.Equal(art, sprite.Sprite);
        Assert.Equal(w, sprite.Size.X, 2);
        Assert.Equal(h, sprite.Size.Y, 2);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void A_dim_covers_the_view_and_keeps_every_touch_off_what_lies_under_it(int width, int height)
    {
        SceneObject dim = null!;
        var scene = SmallScene.Build(s =>
        {
            var desk = DeskLayout.Create(s.World);
            desk.FitCamera(s.Camera.GetComponent<Camera>()!, new Vector2(16, 10));
            dim = Prefab.SpriteNode(s.World, "Zatamnjenje", s.Root, "dim", 9.2f, 16.4f);
            // The ray below looks for the button layer alone, so the dim needs that layer and a
            // box to be hit. Both start at 9.2 by 16.4, narrower than the wide window's view, so a
            // hit at its side shows that the box grew with the picture.
            dim.Layer = PressLayers.ButtonLayer;
            Prefab.Box(dim, 9.2f, 16.4f);
            desk.CoverAndBlock(dim.GetComponent<SpriteRenderer>()!);
        });
        var world = scene.Game.World;
        world.ScreenSize = new Vector2(width, height);
        scene.Game.Step();
        var camera = world.MainCamera!;
        // The points lie two pixels inside a corner, the right side and the top, where a dim that
        // is too small would leave a gap first.
        foreach (var (x, y) in new[] { (2f, 2f), (width - 2f, height / 2f), (width / 2f, height - 2f) })
        {
            Assert.True(world.Physics.Raycast(camera.ScreenPointToRay(new Vector3(x, y, 0)), out var hit, layerMask: PressLayers.ButtonMask), $"nothing at {x},{y}");
            Assert.Same(dim, hit.Object);
        }
    }

    [Fact]
    public void A_letterboxed_picture_gets_its_bars_filled_at_the_same_scale_and_dimmed_with_it()
    {
        Camera main = null!, bars = null!;
        SpriteRenderer art = null!, barDim = null!;
        SceneObject dialog = null!;
        var scene = SmallScene.Build(s =>
        {
            var desk = DeskLayout.Create(s.World);
            main = s.Camera.GetComponent<Camera>()!;
            dialog = Prefab.Node(s.World, "Dialog", s.Root, active: false);
            var dim = Prefab.Node(s.World, "Dim", dialog);
            Prefab.Box(dim, 9.4f, 16.6f);
            desk.CoverAndBlock(Prefab.Sprite(dim, "dim", 9.4f, 16.6f));
            // The second camera and its art stand 1000 units below the scene, out of the main
            // camera's view, and start inactive.
            var o = Prefab.Node(s.World, "Bars", null, 0, -1000, -10, active: false);
            bars = o.AddComponent<Camera>();
            art = Prefab.Sprite(Prefab.Node(s.World, "Art", o, 0, 0, 15), "tall", 9.4f, 22f);
            barDim = Prefab.Sprite(Prefab.Node(s.World, "BarDim", o, 0, 0, 12, active: false), "dim", 9.4f, 16.6f);
            desk.FillBars(bars, art, barDim);
        });
        Assert.False(bars.Owner.ActiveSelf);

        // A 9:21 window: the band is 9:16 across the middle.
        scene.Game.World.ScreenSize = new Vector2(900, 2100);
        // The picture takes the middle 0.762 of the height, with a bar of 0.119 below and another
        // above.
        main.Viewport = new Vector4(0, 0.119f, 1, 0.762f);
        scene.Game.Step();
        Assert.True(bars.Owner.ActiveSelf);
        // The bars' camera draws the full window, so its size grows by 1 / 0.762, from 8 to about
        // 10.5. One unit then has the same height in pixels in both pictures, and they meet
        // without a jump in scale.
        Assert.Equal(8f / 0.762f, bars.OrthographicSize, 3);
        // The bars' view is about 21 high and 9 wide, which the art covers as drawn, so its size
        // is unchanged.
        Assert.Equal(new Vector2(9.4f, 22f), art.Size);
        Assert.False(barDim.Owner.ActiveSelf);
        Assert.True(barDim.Size.Y >= 20.99f, "the bars' dim covers their view");
        dialog.SetActive(true);
        scene.Game.Step();
        Assert.True(barDim.Owner.ActiveSelf, "a dialog's dim darkens the bars too");

        // With a viewport that fills the window there are no bars, and their camera is switched
        // off again.
        main.Viewport = new Vector4(0, 0, 1, 1);
        scene.Game.Step();
        Assert.False(bars.Owner.ActiveSelf);
    }

    [Fact]
    public void A_placement_leaves_alone_what_its_poses_do_not_name()
    {
        SceneObject button = null!, marker = null!;
        var scene = SmallScene.Build(s =>
        {
            var desk = DeskLayout.Create(s.World);
            button = s.Button("Dugme", 0, 1, probe: false);
            marker = Prefab.Node(s.World, "Marker", s.Root, 0, 2, active: false);
            // The button's pose names just X and the marker's just Y; scale, activity and the
            // other axis are left to whoever owns them.
            desk.Place(button).Landscape(new Pose(X: 3));
            desk.Place(marker).Landscape(new Pose(Y: -2));
        });
        // What a press clip and a behaviour own.
        button.Transform.LocalScale = new Vector3(0.88f);
        marker.SetActive(true);

        // Wide comes first and upright second, so the second pass also shows that the named values
        // return to the built ones: X to 0 for the button and Y to 2 for the marker.
        foreach (var (screen, x) in new[] { (new Vector2(1920, 1080), 3f), (new Vector2(1080, 1920), 0f) })
        {
            scene.Game.World.ScreenSize = screen;
            scene.Game.Step();
            Assert.Equal(x, button.Transform.LocalPosition.X);
            Assert.Equal(0.88f, button.Transform.LocalScale.X);
            Assert.True(marker.ActiveSelf);
        }

        Assert.Equal(2f, marker.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_seating_that_is_not_stored_comes_from_the_host_setting_and_anything_unknown_is_facing()
    {
        var game = new GameHarness();
        Assert.True(Seating.IsFacing(game.World));
        game.World.Prefs.SetString(Seating.PrefKey, Seating.Around);
        Assert.False(Seating.IsFacing(game.World));
        // A stored word that is neither seating is read as facing and does not keep the "around"
        // set before it.
        game.World.Prefs.SetString(Seating.PrefKey, "sideways");
        Assert.True(Seating.IsFacing(game.World));
    }
}
