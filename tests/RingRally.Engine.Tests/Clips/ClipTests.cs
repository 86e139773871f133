/*
 * Checks how animation clips run: where each wrap mode and speed leaves a clip, how layers, hiding
 * and showing affect it, which properties it can drive and when its events fire. Each test builds
 * an object in the harness's world, adds clips, starts one and steps whole frames, 60 to a second
 * of unscaled time. Results are read from the object's transform, the clip's state or, for events
 * and errors, the lines logged inside `During`. `Slide` and `Animated` set up the motion tests,
 * `Rig` the property tests, and `WithEvents` with `Marker` the event tests.
 */
using System.Globalization;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Engine.Tests.Support;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Engine.Tests.Clips;

public class ClipTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so a changed time scale or a
    /// leftover object never reaches another test.
    /// </summary>
    private readonly Harness _h = new();

    /// <summary>
    /// Moves the object itself (empty path) from x = 0 to 10 over the clip's length, so x is ten
    /// times the normalized time. At the default 2 seconds that is 5 units a second.
    /// </summary>
    private static AnimationClip Slide(string name, WrapMode wrap, float length = 2f) =>
        new(name, length, wrap, new ClipTrack("", TrackProperty.PositionX, new Keyframe(0, 0), new Keyframe(length, 10)));

    /// <summary>
    /// With no clips given, the animation component is left empty for callers that add their own
    /// clips with a layer or events.
    /// </summary>
    private (SceneObject Obj, Anim.Animation Anim) Animated(params AnimationClip[] clips)
    {
        var obj = new SceneObject(_h.World, "Body");
        var anim = obj.AddComponent<Anim.Animation>();
        foreach (var c in clips)
        {
            anim.Add(c);
        }

        return (obj, anim);
    }

    // normalized < 0: not checked (a stopped clip's time is not part of the contract).
    [Theory]
    [InlineData(WrapMode.Once, 1f, 0f, 0.5f, true, 0.25f, 2.5f)]
    [InlineData(WrapMode.Once, 2f, 0f, 0.5f, true, 0.5f, 5f)]
    [InlineData(WrapMode.Once, 1f, 0f, 2.5f, false, -1f, 10f)]
    [InlineData(WrapMode.Once, -1f, 1f, 0.5f, true, 0.75f, 7.5f)]
    [InlineData(WrapMode.Once, -1f, 1f, 2.5f, false, -1f, 0f)]
    [InlineData(WrapMode.Loop, 1f, 0f, 2.5f, true, 0.25f, 2.5f)]
    [InlineData(WrapMode.Loop, 3f, 0f, 1.5f, true, 0.25f, 2.5f)]
    [InlineData(WrapMode.Loop, -1f, 0f, 0.5f, true, 0.75f, 7.5f)]
    [InlineData(WrapMode.ClampForever, 1f, 0f, 3f, true, 1f, 10f)]
    [InlineData(WrapMode.ClampForever, -1f, 1f, 3f, true, 0f, 0f)]
    [InlineData(WrapMode.HoldEnd, 1f, 0f, 3f, true, 1f, 10f)]
    [InlineData(WrapMode.HoldEnd, -1f, 1f, 2.5f, false, -1f, 0f)]
    [InlineData(WrapMode.Once, 1f, 0.5f, 0.5f, true, 0.75f, 7.5f)]
    public void Wrap_mode_and_signed_speed_decide_where_a_two_second_clip_ends_up(
        WrapMode wrap, float speed, float startNormalized, float seconds, bool playing, float normalized, float x)
    {
        // Clip time is start plus seconds times speed. Loop at speed 3 for 1.5 s covers 4.5 s, two
        // full turns and 0.5 s more, so normalized 0.25 and x = 2.5; Loop at -1 from the start
        // goes to -0.5 s, which wraps to 1.5 s and x = 7.5.
        var (obj, anim) = Animated(Slide("Slide", wrap));
        var state = anim["Slide"]!;
        state.Speed = speed;
        // Set before `Play`, which starts from this point; the backward cases rely on it to begin
        // at the end of the clip.
        state.NormalizedTime = startNormalized;
        Assert.True(anim.Play("Slide"));

        _h.Frames((int)MathF.Round(seconds * 60));

        Assert.Equal(playing, state.IsPlaying);
        if (normalized >= 0)
        {
            Assert.Equal(normalized, state.NormalizedTime, 3);
        }

        // Checked for stopped clips too: a finished clip leaves the object at the end it ran to.
        // Run backwards, HoldEnd stops at 0 just as Once does, while ClampForever goes on playing
        // there.
        Assert.Equal(x, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, state.Length);
        Assert.Equal(wrap, state.Wrap);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, -0.5f, 1.5f)]
    public void Clips_advance_with_scaled_time_times_their_speed(float scale, float speed, float expectedTime)
    {
        // Looping lets the last case run below zero: half a second at scale 2 and speed -0.5 gives
        // -0.5 s, which wraps to 1.5 s in the 2-second clip.
        var (_, anim) = Animated(Slide("Slide", WrapMode.Loop));
        anim["Slide"]!.Speed = speed;
        anim.Play("Slide");
        _h.World.Time.TimeScale = scale;
        _h.Frames(30);
        Assert.Equal(expectedTime, anim["Slide"]!.Time, 3);
    }

    [Fact]
    public void Playing_a_clip_stops_only_the_other_clips_of_its_layer()
    {
        var (_, anim) = Animated();
        anim.Add(Slide("A", WrapMode.Loop));
        anim.Add(Slide("B", WrapMode.Loop));
        anim.Add(Slide("Overlay", WrapMode.Loop), layer: 1);

        anim.Play("A");
        anim.Play("Overlay");
        _h.Frames(10);
        // B shares a layer with A, so A is stopped and also rewound to 0, although it had run for
        // 10 frames. The overlay sits on layer 1 and plays on.
        anim.Play("B");

        Assert.False(anim.IsPlaying("A"));
        Assert.Equal(0f, anim["A"]!.Time);
        Assert.True(anim.IsPlaying("B"));
        Assert.True(anim.IsPlaying("Overlay"));
        Assert.Equal(1, anim["Overlay"]!.Layer);

        // An unknown name is no exception: `Play` returns false and logs exactly one error line.
        var logged = _h.During(() => Assert.False(anim.Play("Missing")));
        Assert.StartsWith("error: ", Assert.Single(logged));
    }

    [Fact]
    public void A_clip_set_to_play_on_show_restarts_each_time_its_object_is_shown()
    {
        var (obj, anim) = Animated(Slide("Slide", WrapMode.Once));
        // Hidden while the clip is chosen, so that the first showing is what starts it.
        obj.SetActive(false);
        anim.PlayOnShow = "Slide";
        obj.SetActive(true);
        _h.Frames(30);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, 3);

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(anim.IsPlaying("Slide"));
        // No frame has run since the object was shown, so showing alone must put it back at the
        // clip's first pose, from the 2.5 it had reached.
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(WrapMode.Once, 1f, false, 10f)]
    [InlineData(WrapMode.Once, -1f, false, 0f)]
    [InlineData(WrapMode.HoldEnd, 1f, true, 10f)]
    [InlineData(WrapMode.HoldEnd, -1f, false, 0f)]
    [InlineData(WrapMode.ClampForever, -1f, true, 0f)]
    [InlineData(WrapMode.Loop, 1f, true, 2.5f)]
    public void A_clip_hidden_mid_way_is_at_its_end_when_shown_again_and_a_loop_keeps_its_place(
        WrapMode wrap, float speed, bool playing, float x)
    {
        var (obj, anim) = Animated(Slide("Slide", wrap));
        var state = anim["Slide"]!;
        state.Speed = speed;
        // Starts the clip at the end it moves away from, so forward and backward cases both have
        // the full length to run.
        state.NormalizedTime = speed > 0 ? 0 : 1;
        anim.Play("Slide");
        // A quarter of the way, then hidden for longer than the clip lasts.
        _h.Frames(30);
        obj.SetActive(false);
        _h.Frames(200);
        obj.SetActive(true);

        // Read straight after showing, with no frame between. The 200 hidden frames last 3.33 s,
        // more than the 1.5 s a one-way clip had left, so it is found at its end; the loop still
        // stands at 2.5, where counting the hidden time would have put it near 9.17.
        Assert.Equal(x, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(playing, state.IsPlaying);
    }

    /// <summary>A body with one child for every kind of animated property.</summary>
    private sealed class Rig
    {
        public Rig(World world)
        {
            // The child names double as the paths in the test data and in `Target`, so renaming
            // one means changing the cases as well.
            Root = new SceneObject(world, "Rig");
            Anim = Root.AddComponent<Anim.Animation>();
            Sprite = new SceneObject(world, "Sprite", Root).AddComponent<SpriteRenderer>();
            Label = new SceneObject(world, "Label", Root).AddComponent<TextMesh>();
            Flag = new SceneObject(world, "Flag", Root);
            Box = new SceneObject(world, "Box", Root).AddComponent<BoxCollider>();
            Ball = new SceneObject(world, "Ball", Root).AddComponent<SphereCollider>();
            Pill = new SceneObject(world, "Pill", Root).AddComponent<CapsuleCollider>();
        }

        public SceneObject Root { get; }
        public Anim.Animation Anim { get; }
        public SpriteRenderer Sprite { get; }
        public TextMesh Label { get; }
        public SceneObject Flag { get; }
        public BoxCollider Box { get; }
        public SphereCollider Ball { get; }
        public CapsuleCollider Pill { get; }

        /// <summary>
        /// Reads back the property a track has driven, with flags as 1 or 0. Only the transform
        /// properties and the radius look at the path; the others have one fixed child.
        /// `ScaleUniform` is read from Z, which a track moving X alone would leave untouched. A
        /// property without an arm throws, so a new case cannot pass unread.
        /// </summary>
        public float Read(TrackProperty p, string path) => p switch
        {
            TrackProperty.PositionY => Target(path).Transform.LocalPosition.Y,
            TrackProperty.RotationZ => Target(path).Transform.LocalEulerAngles.Z,
            TrackProperty.ScaleX => Target(path).Transform.LocalScale.X,
            TrackProperty.ScaleUniform => Target(path).Transform.LocalScale.Z,
            TrackProperty.Active => Flag.ActiveSelf ? 1 : 0,
            TrackProperty.ColorR => Sprite.Color.R,
            TrackProperty.ColorA => Sprite.Color.A,
            TrackProperty.MaterialFloat => Sprite.Material.GetFloat("_EffectAmount"),
            TrackProperty.TextAlpha => Label.Color.A,
            TrackProperty.ColliderCenterX => Box.Center.X,
            TrackProperty.ColliderCenterY => Pill.Center.Y,
            TrackProperty.ColliderRadius => path == "Ball" ? Ball.Radius : Pill.Radius,
            TrackProperty.ColliderHeight => Pill.Height,
            TrackProperty.ColliderEnabled => Box.Enabled ? 1 : 0,
            _ => throw new ArgumentOutOfRangeException(nameof(p)),
        };

        /// <summary>
        /// An empty path means the rig's root, as it does in a clip track.
        /// </summary>
        private SceneObject Target(string path) => path.Length == 0 ? Root : Root.Find(path)!;
    }

    // Keys go from `from` at 0 s to `to` at 1 s; the value is read half way. The active flag and
    // the collider switch step or round rather than blend.
    [Theory]
    [InlineData(TrackProperty.PositionY, "", 0f, 4f, 2f)]
    [InlineData(TrackProperty.RotationZ, "Sprite", 0f, 90f, 45f)]
    [InlineData(TrackProperty.ScaleX, "Label", 1f, 3f, 2f)]
    [InlineData(TrackProperty.ScaleUniform, "Sprite", 0f, 1f, 0.5f)]
    [InlineData(TrackProperty.Active, "Flag", 0f, 1f, 0f)]
    [InlineData(TrackProperty.ColorR, "Sprite", 1f, 0f, 0.5f)]
    [InlineData(TrackProperty.ColorA, "Sprite", 0f, 0.5f, 0.25f)]
    [InlineData(TrackProperty.MaterialFloat, "Sprite", 0f, 1f, 0.5f)]
    [InlineData(TrackProperty.TextAlpha, "Label", 1f, 0f, 0.5f)]
    [InlineData(TrackProperty.ColliderCenterX, "Box", -1f, 1f, 0f)]
    [InlineData(TrackProperty.ColliderCenterY, "Pill", 0f, 2f, 1f)]
    [InlineData(TrackProperty.ColliderRadius, "Ball", 0.2f, 0.4f, 0.3f)]
    [InlineData(TrackProperty.ColliderRadius, "Pill", 0.2f, 0.4f, 0.3f)]
    [InlineData(TrackProperty.ColliderHeight, "Pill", 2f, 4f, 3f)]
    [InlineData(TrackProperty.ColliderEnabled, "Box", 1f, 0f, 0f)]
    public void Clips_animate_transforms_flags_colours_material_floats_and_collider_shapes(
        TrackProperty property, string path, float from, float to, float halfWay)
    {
        var rig = new Rig(_h.World);
        // The material name must match the one `Rig.Read` asks for. It is set for every case,
        // though the material row is the one that reads it back.
        var track = new ClipTrack(path, property, new Keyframe(0, from), new Keyframe(1, to)) { MaterialProperty = "_EffectAmount" };
        rig.Anim.Add(new AnimationClip("Clip", 1f, WrapMode.Once, track));
        rig.Anim.Play("Clip");

        // Half of the 1-second clip. Both flag rows expect 0 here although they run in opposite
        // directions: Active still holds its first key, while the collider switch is already off.
        _h.Frames(30);

        Assert.Equal(halfWay, rig.Read(property, path), 3);
    }

    public class Marker : Behaviour
    {
        /// <summary>
        /// Called through the event's method name, the string "Mark" in `WithEvents`, so renaming
        /// it here alone would break the link. The logged number tells which event fired.
        /// </summary>
        public void Mark(float at) => Log($"mark {at}");
    }

    /// <summary>
    /// Builds a 1-second clip with an event at each given time, each passing its own time as the
    /// argument, and starts it. There are no tracks: only the events matter.
    /// </summary>
    private Anim.Animation WithEvents(WrapMode wrap, float speed, float startNormalized, params float[] times)
    {
        var (obj, anim) = Animated();
        obj.AddComponent<Marker>();
        var clip = new AnimationClip("Clip", 1f, wrap);
        foreach (var t in times)
        {
            clip.Events.Add(new ClipEvent(t, "Mark", t));
        }

        var state = anim.Add(clip);
        state.Speed = speed;
        state.NormalizedTime = startNormalized;
        anim.Play("Clip");
        return anim;
    }

    // In a loop the end and the start are one instant, so loop cases mark only 0 and 0.5.
    [Theory]
    [InlineData(WrapMode.Once, 1f, 0f, 1.5f, "0 0.5 1", "0 0.5 1")]
    [InlineData(WrapMode.Once, -1f, 1f, 1.5f, "0 0.5 1", "1 0.5 0")]
    [InlineData(WrapMode.Once, 1f, 0f, 0.25f, "0 0.5 1", "0")]
    [InlineData(WrapMode.ClampForever, 1f, 0f, 3f, "0 0.5 1", "0 0.5 1")]
    [InlineData(WrapMode.HoldEnd, 1f, 0f, 3f, "0 0.5 1", "0 0.5 1")]
    [InlineData(WrapMode.Loop, 1f, 0f, 2.2f, "0 0.5", "0 0.5 0 0.5 0")]
    [InlineData(WrapMode.Loop, -1f, 1f, 1.6f, "0 0.5", "0 0.5 0 0.5")]
    [InlineData(WrapMode.Loop, 1f, 0.25f, 1.6f, "0.25 0.75", "0.25 0.75 0.25 0.75")]
    public void Clip_events_fire_once_each_time_playback_crosses_them_and_where_it_starts(
        WrapMode wrap, float speed, float start, float seconds, string events, string expected)
    {
        // Playback starts inside `During` so that no mark is missed. Looping for 2.2 s passes 0,
        // 0.5, 1, 1.5 and 2, and as 1 and 2 count as 0 the marks are 0 0.5 0 0.5 0. The whole
        // sequence is compared, so an extra, missing or misplaced mark fails.
        var marks = _h.During(() =>
        {
            WithEvents(wrap, speed, start, events.Split(' ').Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray());
            _h.Frames((int)MathF.Round(seconds * 60));
        });
        Assert.Equal(expected.Split(' ').Select(t => "mark " + t), marks);
    }

    [Fact]
    public void A_once_clip_played_again_fires_its_events_again()
    {
        // Starting happens outside `During`, yet "mark 0" is expected within it: the event at the
        // starting point fires with the first frame, not in `Play`.
        var anim = WithEvents(WrapMode.Once, 1f, 0f, 0f, 1f);
        Assert.Equal(new[] { "mark 0", "mark 1" }, _h.During(() => _h.Frames(70)));
        // The 70 frames last 1.17 s, so the clip has ended by now, and `Play` has to begin again
        // from 0 without the time being reset by hand.
        anim.Play("Clip");
        Assert.Equal(new[] { "mark 0", "mark 1" }, _h.During(() => _h.Frames(70)));
    }
}
