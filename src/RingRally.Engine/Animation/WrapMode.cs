namespace RingRally.Engine.Animation;

public enum WrapMode
{
    /// <summary>Plays to its end (its start when running backwards), then stops playing.</summary>
    Once,

    /// <summary>Wraps round for ever, in either direction.</summary>
    Loop,

    /// <summary>Holds the last pose at the end and keeps counting as playing.</summary>
    ClampForever,

    /// <summary>
    /// Forwards: holds the last pose at the end and keeps counting as playing (a pose held while a
    /// button is held). Backwards: stops at its start, like <see cref="Once"/>.
    /// </summary>
    HoldEnd,
}
