/*
 * Tests how DamageTracker turns the difference between two frames into a DirtyRegion, and how that
 * region merges, caps and clips its rectangles. Frame builds a FrameList from short quad
 * descriptions, and Changes compares two such lists into a fresh region. Covered and Touched then
 * question the result from opposite sides: all of a rectangle must be redrawn, or none of it.
 * Everything happens in memory, with no graphics device created here.
 */
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Rendering.Frames;

namespace RingRally.Desktop.Tests.Frames;

public sealed class DamageTrackerTests
{
    private static readonly PixelRect Screen = new(0, 0, 1000, 1000);
    /// <summary>
    /// A plain object equals only itself, so using the same instance in both frames is what marks
    /// two quads as coming from one source.
    /// </summary>
    private static readonly object Ball = new();
    private static readonly object Player = new();
    private static readonly object Card = new();

    /// <summary>
    /// Ordinal tells apart the quads that share a source; together the two form the QuadKey.
    /// </summary>
    public sealed record Q(object Source, PixelRect At, uint Color = 0xFFFFFFFF, int Ordinal = 0);

    private static FrameList Frame(params Q[] quads)
    {
        var frame = new FrameList();
        frame.Begin(Screen.Width, Screen.Height);
        foreach (var q in quads)
        {
            // The ref local makes the assignments below write into the list's own entry rather
            // than into a copy.
            ref var r = ref frame.Add();
            r.Blend = BlendState.AlphaBlend;
            r.Sampler = SamplerState.LinearClamp;
            r.Viewport = Screen;
            r.Color = q.Color;
            r.Key = new QuadKey(q.Source, q.Ordinal);
            // Corners stand in for the geometry: two quads look alike only where they lie alike.
            r.TopLeft = new System.Numerics.Vector2(q.At.X, q.At.Y);
            r.BottomRight = new System.Numerics.Vector2(q.At.Right, q.At.Bottom);
            r.Bounds = q.At;
        }

        return frame;
    }

    /// <summary>
    /// The region gets the screen's bounds before Compare fills it, and the tracker is new for each
    /// call, so no earlier comparison can colour the result.
    /// </summary>
    private static DirtyRegion Changes(FrameList before, FrameList after)
    {
        var dirty = new DirtyRegion();
        dirty.Reset(Screen);
        new DamageTracker().Compare(before, after, dirty);
        return dirty;
    }

    /// <summary>
    /// Goes pixel by pixel because several dirty rectangles may cover r together while none
    /// contains it whole. A full region covers everything, whatever rectangles it lists.
    /// </summary>
    private static bool Covered(DirtyRegion d, PixelRect r)
    {
        for (var y = r.Y; y < r.Bottom; y++)
        {
            for (var x = r.X; x < r.Right; x++)
            {
                var p = new PixelRect(x, y, 1, 1);
                var inside = d.IsFull;
                for (var i = 0; i < d.Count && !inside; i++) inside = d[i].Contains(p);
                if (!inside) return false;
            }
        }

        return true;
    }

    /// <summary>
    /// One shared pixel is enough here, so asserting that this is false is stricter than asserting
    /// that Covered is false. A full region touches everything, even with no rectangle listed.
    /// </summary>
    private static bool Touched(DirtyRegion d, PixelRect r)
    {
        for (var i = 0; i < d.Count; i++) if (d[i].Intersects(r)) return true;
        return d.IsFull;
    }

    private static readonly PixelRect A = new(10, 10, 20, 20);
    private static readonly PixelRect B = new(500, 500, 20, 20);
    private static readonly PixelRect Far = new(900, 100, 30, 30);

    /// <summary>
    /// Each row holds a name, the frame before, the frame after, the places that must be redrawn
    /// and the places that must not. In the row where a quad goes from between two others, Card
    /// slips from index 2 to index 1 and A must still be left alone, so pairing quads by index
    /// alone would fail it.
    /// </summary>
    public static TheoryData<string, Q[], Q[], PixelRect[], PixelRect[]> Cases => new()
    {
        { "nothing changed", new[] { new Q(Ball, A), new Q(Player, Far) }, new[] { new Q(Ball, A), new Q(Player, Far) }, Array.Empty<PixelRect>(), new[] { A, Far } },
        { "moved: where it was and where it is", new[] { new Q(Ball, A), new Q(Player, Far) }, new[] { new Q(Ball, B), new Q(Player, Far) }, new[] { A, B }, new[] { Far } },
        { "recoloured in place", new[] { new Q(Ball, A), new Q(Player, Far) }, new[] { new Q(Ball, A, 0xFF0000FF), new Q(Player, Far) }, new[] { A }, new[] { Far } },
        { "came", new[] { new Q(Player, Far) }, new[] { new Q(Player, Far), new Q(Ball, B) }, new[] { B }, new[] { Far } },
        { "went, from between two that stay", new[] { new Q(Player, Far), new Q(Ball, B), new Q(Card, A) }, new[] { new Q(Player, Far), new Q(Card, A) }, new[] { B }, new[] { Far, A } },
        { "the second quad of one source changed", new[] { new Q(Card, A), new Q(Card, B, Ordinal: 1) }, new[] { new Q(Card, A), new Q(Card, B, 0xFF00FF00, 1) }, new[] { B }, new[] { A } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_changed_is_drawn_again(string what, Q[] before, Q[] after, PixelRect[] redrawn, PixelRect[] leftAlone)
    {
        var dirty = Changes(Frame(before), Frame(after));
        // A full region would pass every Covered check below, so it is ruled out first.
        Assert.False(dirty.IsFull, what);
        foreach (var r in redrawn) Assert.True(Covered(dirty, r), $"{what}: {r} is not drawn again");
        foreach (var r in leftAlone) Assert.False(Touched(dirty, r), $"{what}: {r} is drawn again");
    }

    [Fact]
    public void Two_overlapping_quads_that_swap_order_have_their_overlap_drawn_again()
    {
        // The two share the square from 120 to 150 on both axes. Places and colours stay the same
        // in both frames; only the order differs, and with alpha blending that shows just where
        // they overlap.
        var low = new PixelRect(100, 100, 50, 50);
        var high = new PixelRect(120, 120, 50, 50);
        var dirty = Changes(Frame(new Q(Card, low), new Q(Ball, high), new Q(Player, Far)),
            Frame(new Q(Ball, high), new Q(Card, low), new Q(Player, Far)));
        Assert.True(Covered(dirty, low.Intersect(high)));
        Assert.False(Touched(dirty, Far));
    }

    [Fact]
    public void Rectangles_merge_where_they_overlap_stay_few_and_a_change_over_most_of_the_screen_is_drawn_whole()
    {
        var dirty = new DirtyRegion();
        dirty.Reset(Screen);
        dirty.Add(new PixelRect(0, 0, 10, 10));
        dirty.Add(new PixelRect(5, 5, 10, 10));
        Assert.Equal(1, dirty.Count);
        // The merged rectangle is the bounding box: 0 to 10 and 5 to 15 give 0 to 15 on each axis,
        // including two corners that neither rectangle covered.
        Assert.Equal(new PixelRect(0, 0, 15, 15), dirty[0]);

        // Many small ones far apart: no more than the cap, and every one still covered.
        var added = new List<PixelRect>();
        for (var i = 0; i < 20; i++)
        {
            // Steps of 40 across and 37 down leave gaps between squares of side 8, so none of the
            // twenty overlap one another; the last lies at 760, 703.
            var r = new PixelRect(40 * i, 37 * i % 900, 8, 8);
            added.Add(r);
            dirty.Add(r);
        }

        Assert.InRange(dirty.Count, 1, DirtyRegion.MaxRects);
        Assert.All(added, r => Assert.True(Covered(dirty, r), $"{r} lost in the merging"));

        // Off the screen is nothing; over half of it is everything.
        var other = new DirtyRegion();
        other.Reset(Screen);
        // Its right and bottom edges are at -10, so no part of it reaches the screen.
        other.Add(new PixelRect(-50, -50, 40, 40));
        Assert.True(other.IsEmpty);
        // This is 600,000 of the screen's 1,000,000 pixels.
        other.Add(new PixelRect(0, 0, 1000, 600));
        Assert.True(other.IsFull);
    }
}
