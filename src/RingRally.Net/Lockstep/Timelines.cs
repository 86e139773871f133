using RingRally.Net.Protocol;

namespace RingRally.Net.Lockstep;

/// <summary>Every seat's timeline, and whether a frame can run: every seat's input for it is in.</summary>
public sealed class Timelines
{
    private readonly SeatTimeline[] _seats;

    /// <param name="from">For a machine that joins a running match: the frame it starts after.</param>
    public Timelines(MatchSetup setup, int from = 0)
    {
        Setup = setup;
        _seats = new SeatTimeline[setup.Players];
        for (var s = 0; s < _seats.Length; s++)
        {
            _seats[s] = new SeatTimeline(setup.Delay, from);
            if (setup.Owners[s] == Wire.Computer)
            {
                // Nobody sends for it: the computer player of every machine plays it from the start.
                _seats[s].MarkGone(1);
            }
        }
    }

    public MatchSetup Setup { get; }

    public int Count => _seats.Length;

    public SeatTimeline this[int seat] => _seats[seat];

    public bool Complete(int frame)
    {
        foreach (var s in _seats)
        {
            if (!s.IsKnown(frame))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The last frame every seat in the mask is known for (seats that are gone do not hold it back).</summary>
    public int KnownThrough(int seatMask)
    {
        var through = int.MaxValue;
        for (var s = 0; s < _seats.Length; s++)
        {
            if ((seatMask & (1 << s)) != 0)
            {
                var seat = _seats[s];
                through = Math.Min(through, seat.GoneFrom == int.MaxValue ? seat.KnownThrough : int.MaxValue);
            }
        }

        return through;
    }

    public int MaskOf(int machine)
    {
        var mask = 0;
        for (var s = 0; s < _seats.Length; s++)
        {
            if (Setup.Owners[s] == machine)
            {
                mask |= 1 << s;
            }
        }

        return mask;
    }

    public int AllSeats => (1 << _seats.Length) - 1;
}
