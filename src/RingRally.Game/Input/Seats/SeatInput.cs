namespace RingRally.Game.Input.Seats;

/// <summary>
/// One seat's input: its two buttons held, and taps on the match's command buttons. The online
/// layer sends one of these per seat and frame, as a byte, so the values never change.
/// </summary>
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

    /// <summary>The taps on command buttons.</summary>
    Commands = Pause | Continue | Play | Restart | RestartGameOver,
}
