using System.Numerics;
using RingRally.Game.Presentation.Layout;

namespace RingRally.Game.Match;

/// <summary>
/// The match in a wide window: the ring in the middle at the full height, and each player's buttons
/// with their trophies in the corner on the side of their seat (player 1 lower left, 2 lower right,
/// 3 upper right, 4 upper left; with two players the second one sits upper right). The corners hug
/// the view's edges, and the content box keeps them clear of the ring down to a 4:3 window.
/// </summary>
public static class MatchDesk
{
    /// <summary>What the camera shows at least in a wide window (world units).</summary>
    public static readonly Vector2 WideContent = new(15.4f, 10f);

    /// <summary>The wide arena backdrop and its size as drawn: it covers 21:9 at the content's height.</summary>
    public const string WideBackdrop = "background-match-wide";

    public static readonly Vector2 WideBackdropSize = new(24f, 10.4f);

    private const float ButtonScale = 0.9f;
    private const float TrophyScale = 1.15f;

    // A corner's button pair and trophies, measured from the view's edges. Between the pair and the
    // edge there is room for the host's key hints.
    private const float PairX = 2.05f;
    private const float PairY = 1.45f;
    private const float TrophyY = 2.8f;

    /// <summary>The corner of a player's seat: right or left, top or bottom.</summary>
    public static (bool Right, bool Top) Corner(int players, int player) => (players, player) switch
    {
        (2, 2) => (true, true),
        (_, 1) => (false, false),
        (_, 2) => (true, false),
        (_, 3) => (true, true),
        _ => (false, true),
    };

    /// <summary>A player's Duck and Hit buttons in their corner.</summary>
    public static Pose Buttons(int players, int player) => InCorner(players, player, PairY, ButtonScale);

    /// <summary>A player's trophies, on the ring's side of their buttons, turned by <paramref name="rotZ"/>.</summary>
    public static Pose Trophies(int players, int player, float rotZ) => InCorner(players, player, TrophyY, TrophyScale) with { RotZ = rotZ };

    private static Pose InCorner(int players, int player, float y, float scale)
    {
        var (right, top) = Corner(players, player);
        return new Pose(
            X: right ? -PairX : PairX,
            Y: top ? -y : y,
            Scale: scale,
            EdgeX: right ? Edge.Right : Edge.Left,
            EdgeY: top ? Edge.Top : Edge.Bottom);
    }
}
