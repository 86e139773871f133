namespace RingRally.Game.Cpu;

/// <summary>
/// What sets one level apart from another, in the terms of a person's play. Times are seconds.
/// </summary>
/// <param name="Reaction">How late the player sees the ball: a turn or a speed-up goes unnoticed this long.</param>
/// <param name="Lateness">The mean of the timing error; positive presses late.</param>
/// <param name="Spread">The spread (standard deviation) of the timing error, drawn afresh for each ball.</param>
/// <param name="WrongDucks">The chance, for each ball coming its way, that it panics and ducks at a wrong moment instead of swinging.</param>
/// <param name="SmartDucks">The chance that it ducks on purpose when letting the ball by sends it to a rival sooner than a return would.</param>
public readonly record struct CpuTraits(float Reaction, float Lateness, float Spread, float WrongDucks, float SmartDucks);
