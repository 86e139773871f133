using RingRally.Game.Input.Seats;

namespace RingRally.Game.Instant;

/// <summary>
/// The last frames' seat inputs as the world was given them just before each frame (held, pressed
/// and not taken yet, command taps) and each frame's length, in a fixed ring, so recording costs
/// no allocation.
/// </summary>
public sealed class RecordedSeats
{
    public const int Capacity = 512;

    private readonly int[] _frames = new int[Capacity];
    private readonly float[] _lengths = new float[Capacity];
    private readonly bool[] _holding = new bool[Capacity * SeatControls.Slots];
    private readonly bool[] _pending = new bool[Capacity * SeatControls.Slots];
    private readonly SeatInput[] _commands = new SeatInput[Capacity * SeatControls.Seats];

    public RecordedSeats() => Clear();

    public void Clear() => Array.Fill(_frames, -1);

    /// <summary>Keeps what the seats hold before <paramref name="frame"/> runs.</summary>
    public void Record(int frame, float length, SeatControls seats)
    {
        var at = frame % Capacity;
        _frames[at] = frame;
        _lengths[at] = length;
        Array.Copy(seats.Holding, 0, _holding, at * SeatControls.Slots, SeatControls.Slots);
        Array.Copy(seats.Pending, 0, _pending, at * SeatControls.Slots, SeatControls.Slots);
        Array.Copy(seats.Commands, 0, _commands, at * SeatControls.Seats, SeatControls.Seats);
    }

    /// <summary>Takes <paramref name="frame"/> from another ring, if that one still has it.</summary>
    public void CopyFrom(RecordedSeats other, int frame)
    {
        if (!other.Has(frame))
        {
            return;
        }

        var at = frame % Capacity;
        _frames[at] = frame;
        _lengths[at] = other._lengths[at];
        Array.Copy(other._holding, at * SeatControls.Slots, _holding, at * SeatControls.Slots, SeatControls.Slots);
        Array.Copy(other._pending, at * SeatControls.Slots, _pending, at * SeatControls.Slots, SeatControls.Slots);
        Array.Copy(other._commands, at * SeatControls.Seats, _commands, at * SeatControls.Seats, SeatControls.Seats);
    }

    public bool Has(int frame) => frame >= 0 && _frames[frame % Capacity] == frame;

    /// <summary>Gives <paramref name="seats"/> what they held before <paramref name="frame"/>; returns the frame's length.</summary>
    public float Apply(int frame, SeatControls seats)
    {
        var at = frame % Capacity;
        Array.Copy(_holding, at * SeatControls.Slots, seats.Holding, 0, SeatControls.Slots);
        Array.Copy(_pending, at * SeatControls.Slots, seats.Pending, 0, SeatControls.Slots);
        Array.Copy(_commands, at * SeatControls.Seats, seats.Commands, 0, SeatControls.Seats);
        return _lengths[at];
    }
}
