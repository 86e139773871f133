using RingRally.Game.Input.Seats;
using RingRally.Net.Protocol;

namespace RingRally.Net.Play;

/// <summary>
/// What the online layer remembers between frames about the seats: what the agreed inputs hold
/// in the seat controls, the pauses let through and the seats handed to a computer player. It
/// lives in the world (<c>world.Local</c>), so a saved state takes it along and a machine that
/// goes back to an earlier frame remembers what that frame did.
/// </summary>
public sealed class OnlineSeatMemory
{
    public bool[] Applied { get; } = new bool[SeatControls.Slots];

    public bool[] Taken { get; } = new bool[Wire.MaxSeats];

    public bool[] PauseHeld { get; } = new bool[Wire.MaxSeats];

    public int[] PauseSeen { get; } = new int[Wire.MaxSeats];

    public bool[] PauseLet { get; } = new bool[Wire.MaxSeats];

    /// <summary>The frame of each machine's last pause that counted.</summary>
    public Dictionary<byte, int> LastPause { get; } = new();

    /// <summary>A new match starts with nothing remembered.</summary>
    public void Clear()
    {
        Array.Clear(Applied);
        Array.Clear(Taken);
        Array.Clear(PauseHeld);
        Array.Clear(PauseSeen);
        Array.Clear(PauseLet);
        LastPause.Clear();
    }
}
