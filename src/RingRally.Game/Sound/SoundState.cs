namespace RingRally.Game.Sound;

/// <summary>The sound manager kept for the world's whole run: the first "Zvuci" made; later copies remove themselves.</summary>
public sealed class SoundState
{
    public SkriptaZvuci? control;
}
