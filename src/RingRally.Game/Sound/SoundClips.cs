using RingRally.Engine.Audio;

namespace RingRally.Game.Sound;

/// <summary>The game's sounds by name and length; the host synthesises each to exactly this length.</summary>
public static class SoundClips
{
    public static readonly AudioClip Hit = new("hit", 0.25f);
    public static readonly AudioClip Duck = new("duck", 0.3f);
    public static readonly AudioClip Click = new("click", 0.12f);
    public static readonly AudioClip Countdown = new("countdown", 3.0f);

    /// <summary>Starts with a short rest: it is played with the knock-out that won the round, and follows it.</summary>
    public static readonly AudioClip Winner = new("winner", 2.4f);

    public static readonly AudioClip FinalWinner = new("finalwinner", 4.0f);
    public static readonly AudioClip Knockout = new("knockout", 0.8f);

    /// <summary>A swing that met no ball.</summary>
    public static readonly AudioClip Swish = new("swish", 0.25f);

    /// <summary>The crowd when a player is out and the round goes on.</summary>
    public static readonly AudioClip Ooh = new("ooh", 1.6f);

    /// <summary>The crowd when a knock-out decides the round.</summary>
    public static readonly AudioClip Cheer = new("cheer", 2.6f);

    /// <summary>The menus' tune, a loop of sixteen bars.</summary>
    public static readonly AudioClip MenuTheme = new("menutheme", 40.0f);

    /// <summary>The match's tune, a loop of sixteen bars.</summary>
    public static readonly AudioClip MatchTheme = new("matchtheme", 32.0f);

    public static readonly AudioClip[] All =
    {
        Hit, Duck, Click, Countdown, Winner, FinalWinner, Knockout, Swish, Ooh, Cheer, MenuTheme, MatchTheme,
    };
}
