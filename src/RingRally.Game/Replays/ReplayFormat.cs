namespace RingRally.Game.Replays;

/// <summary>The replay file's fixed figures and limits.</summary>
public static class ReplayFormat
{
    /// <summary>The file's first bytes.</summary>
    public static ReadOnlySpan<byte> Magic => "RRREPLAY"u8;

    /// <summary>
    /// The layout of the bytes after the magic. 1: the header and the change list; 2: the header
    /// ends with the options section; 3: after the options, a compressed body with the series'
    /// start, the outside events and the frame lengths. A file of layout 1 has no options and reads
    /// as the game's own rule (three trophies, normal start).
    /// </summary>
    public const int Layout = 3;

    /// <summary>The oldest layout still read.</summary>
    public const int OldestLayout = 1;

    /// <summary>The options section's own version: what follows it (the trophies, the ball's start).</summary>
    public const int OptionsVersion = 1;

    /// <summary>Raised whenever a change to the match would make an old replay play differently.</summary>
    public const int ContentVersion = 1;

    /// <summary>No replay of a real series comes near this; a bigger file is refused unread.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Ten hours at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 10;

    public const int MaxText = 64;

    /// <summary>A host call's text may be longer than a name.</summary>
    public const int MaxCallText = 1024;

    /// <summary>The most the compressed body may open up to.</summary>
    public const int MaxBody = 16 << 20;

    public const int MaxPrefs = 1024;

    public const int MaxScreenSide = 8192;

    public const string Extension = ".rrreplay";
}
