using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Match;

/// <summary>
/// On the tutorial overlay: the Duck and the Hit tip read as one pair, so each pair is drawn at
/// the smaller of the sizes its language gives the two (a language may shrink only its longer tip).
/// </summary>
public sealed class TipsOfOneSize : Behaviour
{
    /// <summary>The pairs of tips: the design's, and the facing seating's that name the keys.</summary>
    public (TextMesh Duck, TextMesh Hit)[] Pairs = Array.Empty<(TextMesh, TextMesh)>();

    protected override void FrameStep()
    {
        foreach (var (duck, hit) in Pairs)
        {
            var a = duck.Transform.LocalScale;
            var b = hit.Transform.LocalScale;
            if (a != b)
            {
                var smaller = a.Y <= b.Y ? a : b;
                duck.Transform.LocalScale = smaller;
                hit.Transform.LocalScale = smaller;
            }
        }
    }
}
