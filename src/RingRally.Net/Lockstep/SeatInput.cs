namespace RingRally.Net.Lockstep;

/// <summary>One seat's input in one frame: held buttons, and taps on the match's command buttons.</summary>
[Flags]
public enum SeatInput : byte
{
    None = 0,
    Duck = 1,
    Hit = 2,
    Pause = 4,
    Continue = 8,
    Play = 16,
    Restart = 32,
    RestartGameOver = 64,
}
