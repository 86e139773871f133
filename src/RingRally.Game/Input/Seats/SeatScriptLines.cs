using System.Globalization;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Scripting;

namespace RingRally.Game.Input.Seats;

/// <summary>
/// The script lines that hold a player's key as the desktop does: "hold duck|hit P" presses the key
/// (the navigation it is, as "key duck|hit P" sends, and the seat's button held in the seat
/// controls) and keeps it down; "lift duck|hit P" lets it go.
/// </summary>
public sealed class SeatScriptLines
{
    private readonly World _world;
    private readonly Func<SeatControls> _target;

    /// <param name="target">Where the presses go: the world's seat controls, or online this machine's own.</param>
    public SeatScriptLines(World world, Func<SeatControls> target)
    {
        _world = world;
        _target = target;
    }

    /// <summary>The frames the line runs (none), or null for a line that is not a seat line.</summary>
    public IEnumerable<bool>? Line(int n, string line, string[] p)
    {
        if (p[0] is not ("hold" or "lift"))
        {
            return null;
        }

        if (p.Length != 3 || p[1] is not ("duck" or "hit")
            || !int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out var seat) || !SeatControls.IsSeat(seat))
        {
            throw new ScriptError(n, $"{p[0]} duck|hit P, with P from 1 to {SeatControls.Seats}");
        }

        var hit = p[1] == "hit";
        if (p[0] == "hold")
        {
            _world.Input.Navigate(NavigationCommand.PlayerPress(seat, hit ? PlayerKey.Hit : PlayerKey.Duck));
            _target().Press(seat, hit);
        }
        else
        {
            _target().Release(seat, hit);
        }

        return Array.Empty<bool>();
    }
}
