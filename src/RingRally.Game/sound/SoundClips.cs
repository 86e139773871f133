/*
 * Holds one shared AudioClip per game sound, created when the class is first initialised, plus an
 * array of the same instances for code that needs the whole set.
 */
using RingRally.Engine.Audio;

namespace RingRally.Game.Sound;

/// <summary>The game's sounds by name and length; the host synthesises each to exactly this length.</summary>
public static class SoundClips
{
    public static readonly AudioClip Hit = new("hit", 0.25f);
    public static readonly AudioClip Duck = new("duck", 0.3f);
    public static readonly AudioClip Click = new("click", 0.12f);
    public static readonly AudioClip Countdown = new("countdown", 3.0f);
    public static readonly AudioClip Winner = new("winner", 1.6f);
    public static readonly AudioClip FinalWinner = new("finalwinner", 4.0f);
    public static readonly AudioClip Knockout = new("knockout", 0.8f);
    public static readonly AudioClip Music = new("music", 16.0f);

    /// <summary>
    /// Must stay below the clips: static fields initialise in textual order, so higher up it would
    /// capture nulls.
    /// </summary>
    public static readonly AudioClip[] All = { Hit, Duck, Click, Countdown, Winner, FinalWinner, Knockout, Music };
}
