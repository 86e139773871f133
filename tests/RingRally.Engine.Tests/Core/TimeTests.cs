/*
 * Checks that each world's clock scales its frame time, keeps the scale through a scene load and
 * shares nothing with another world.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Scenes;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Core;

public class TimeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void Delta_time_is_the_frame_times_the_time_scale_in_single_precision(float scale)
    {
        var h = new Harness();
        h.World.Time.TimeScale = scale;
        h.Frames(1);
        Assert.Equal(Harness.Frame, h.World.Time.UnscaledDeltaTime);
        // Compared without tolerance, so the product must be taken in float. Unscaled time and the
        // frame count go on even at scale 0.
        Assert.Equal(Harness.Frame * scale, h.World.Time.DeltaTime);
        Assert.Equal(1, h.World.Time.FrameCount);
    }

    [Fact]
    public void The_time_scale_is_global_and_survives_scene_loads()
    {
        var scenes = new SceneCatalog(
            new SceneDefinition("menu", w => new SceneObject(w, "Menu")),
            new SceneDefinition("match", w => new SceneObject(w, "Match")));
        var h = new Harness(scenes);
        h.World.LoadSceneNow(0);
        h.World.Time.TimeScale = 0.25f;

        // Unlike LoadSceneNow, this load is checked only after a frame has run. Indexes follow the
        // catalog order, so 1 is "match".
        h.World.LoadScene(1);
        h.Frames(1);
        Assert.Equal(1, h.World.LoadedSceneIndex);
        Assert.Equal(0.25f, h.World.Time.TimeScale);

        h.Frames(1);
        Assert.Equal(Harness.Frame * 0.25f, h.World.Time.DeltaTime);
    }

    [Fact]
    public void Two_worlds_keep_their_own_clocks()
    {
        var a = new Harness();
        var b = new Harness();
        // The worlds differ in both scale and number of frames, so state shared between them would
        // show up in b's values.
        a.World.Time.TimeScale = 0f;
        a.Frames(3);
        b.Frames(1);
        Assert.Equal(0f, a.World.Time.DeltaTime);
        Assert.Equal(1f, b.World.Time.TimeScale);
        Assert.Equal(1, b.World.Time.FrameCount);
    }
}
