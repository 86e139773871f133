/*
 * Tests how KeptLayers picks the run of unchanged quads at the bottom of a frame that can be kept
 * from one frame to the next, and when it lets them go. Scene and Frame build the frames, and
 * Painter plays them in order, calling Plan and then Commit for each and handing Plan the frame
 * before. The tests then read how many quads are held, where the kept run begins and which area
 * needs mending. Painter carries its state from one Show to the next, so the order of the calls is
 * part of each test.
 */
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Rendering.Frames;

namespace RingRally.Desktop.Tests.Frames;

public sealed class KeptLayersTests
{
    private static readonly PixelRect Screen = new(0, 0, 800, 600);
    private static readonly object Fill = new();
    private static readonly object Ring = new();
    private static readonly object Base = new();
    private static readonly object Ball = new();

    private sealed record Q(object Source, PixelRect At, bool Opaque = false, uint Color = 0xFFFFFFFF);

    private static FrameList Frame(params Q[] quads)
    {
        var frame = new FrameList();
        frame.Begin(Screen.Width, Screen.Height);
        foreach (var q in quads)
        {
            ref var r = ref frame.Add();
            r.Blend = q.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
            r.Sampler = SamplerState.LinearClamp;
            r.Viewport = Screen;
            r.Color = q.Color;
            r.Key = new QuadKey(q.Source, 0);
            r.TopLeft = new System.Numerics.Vector2(q.At.X, q.At.Y);
            r.BottomRight = new System.Numerics.Vector2(q.At.Right, q.At.Bottom);
            r.Bounds = q.At;
            // Only an opaque quad says that it hides what lies beneath; a blended one leaves
            // Covers at its default, however large it is.
            r.Covers = q.Opaque ? q.At : default;
        }

        return frame;
    }

    /// <summary>
    /// Quads are listed from the bottom up, so the fill is index 0 and the ball index 3. The base
    /// spans 300 to 360 by 450 to 480, inside the ring's 100 to 500, which the mending test relies
    /// on.
    /// </summary>
    private static FrameList Scene(PixelRect ball, uint ringColor = 0xFFFFFFFF) => Frame(
        new Q(Fill, Screen, Opaque: true),
        new Q(Ring, new PixelRect(100, 100, 400, 400), Color: ringColor),
        new Q(Base, new PixelRect(300, 450, 60, 30)),
        new Q(Ball, ball));

    /// <summary>Plans frames one after another as the painter does, keeping all it is asked to.</summary>
    private sealed class Painter
    {
        /// <summary>
        /// Null until the first frame has been shown, so the first Plan has nothing to compare
        /// with.
        /// </summary>
        private FrameList? _before;

        public KeptLayers Layers { get; } = new();

        public DirtyRegion Mend { get; } = new();

        /// <summary>
        /// Returns the plan of the last frame only, or zeros when there are no frames. A later call
        /// goes on from the last frame of the one before.
        /// </summary>
        public (int Holding, int Wanted) Show(IEnumerable<FrameList> frames)
        {
            var plan = (0, 0);
            foreach (var f in frames)
            {
                Layers.Plan(f, _before, Mend, out var holding, out var wanted);
                // Commit tells the layers that the wanted quads are now kept, which the next Plan
                // builds on; it must therefore follow this frame's Plan and come before the next.
                Layers.Commit(f, wanted);
                plan = (holding, wanted);
                _before = f;
            }

            return plan;
        }
    }

    /// <summary>
    /// The ball moves one pixel to the right each frame, from x = 200, while the other three quads
    /// stay the same.
    /// </summary>
    private static IEnumerable<FrameList> Rally(int frames) =>
        Enumerable.Range(0, frames).Select(i => Scene(new PixelRect(200 + i, 200, 20, 20)));

    [Fact]
    public void The_bottom_that_stays_the_same_is_kept_only_once_it_has_stayed_long_enough_and_never_the_moving_ball()
    {
        var painter = new Painter();
        var layers = painter.Layers;
        var rally = Rally(KeptLayers.SteadyFrames + 3).ToList();
        // Exactly SteadyFrames frames are still too few to keep anything; the three left over for
        // the second Show take the run past the threshold.
        painter.Show(rally.Take(KeptLayers.SteadyFrames));
        Assert.Equal(0, layers.Count);

        painter.Show(rally.Skip(KeptLayers.SteadyFrames));
        Assert.Equal(3, layers.Count); // the fill, the ring, the base; the ball moves every frame
        Assert.Equal(0, layers.Base);
        Assert.True(layers.Helps(0));
        Assert.False(layers.Helps(3));
    }

    [Fact]
    public void A_kept_quad_that_changes_is_let_go_with_those_above_it_and_the_picture_is_mended_where_they_were()
    {
        var painter = new Painter();
        var layers = painter.Layers;
        painter.Show(Rally(KeptLayers.SteadyFrames + 2));
        Assert.Equal(3, layers.Count);

        // The ring turns another colour: the fill still holds; the ring and the base above it go.
        var (holding, wanted) = painter.Show(new[] { Scene(new PixelRect(250, 200, 20, 20), ringColor: 0xFF0000FF) });
        var mend = painter.Mend;
        // The kept quads are a run from the bottom, so the change at index 1 cuts it there: the
        // base is let go although it did not change itself.
        Assert.Equal(1, holding);
        Assert.Equal(1, wanted);
        Assert.Equal(1, layers.Count);
        Assert.False(mend.IsFull);
        Assert.Equal(new PixelRect(100, 100, 400, 400), mend[0]); // the base lies within the ring's place
    }

    [Fact]
    public void Quads_drawn_under_the_last_one_covering_the_screen_are_not_kept_and_a_frame_without_one_keeps_nothing()
    {
        var painter = new Painter();
        var layers = painter.Layers;
        // Made once, outside the lambda, so that it is the same source in every frame; a new
        // object per frame would look like a new quad each time.
        var cover = new object();
        painter.Show(Enumerable.Range(0, KeptLayers.SteadyFrames + 1).Select(i => Frame(
            new Q(Fill, Screen, Opaque: true),
            new Q(Ring, new PixelRect(100, 100, 400, 400)),
            new Q(cover, Screen, Opaque: true),
            new Q(Base, new PixelRect(300, 450, 60, 30)),
            new Q(Ball, new PixelRect(i, 0, 10, 10)))));
        // The run starts at index 2, the upper opaque cover, and holds that and the base at index
        // 3. The fill and the ring, at 0 and 1, are as steady but hidden, and the ball at 4 moves.
        Assert.Equal((2, 2), (layers.Base, layers.Count));

        // The ring is the same as before, but with no opaque quad over the whole screen there is
        // nothing for a run to start from, and the layers kept so far are dropped too.
        var (holding, wanted) = painter.Show(new[] { Frame(new Q(Ring, new PixelRect(100, 100, 400, 400)), new Q(Ball, new PixelRect(0, 0, 10, 10))) });
        Assert.Equal((0, 0, 0), (holding, wanted, layers.Count));
    }
}
