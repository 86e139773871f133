namespace RingRally.Net.Play;

/// <summary>What a frame that was due waited for, if anything.</summary>
public enum FrameWait
{
    None,

    /// <summary>The other machines' inputs: it was as far ahead of them as it may go.</summary>
    Inputs,

    /// <summary>A knock-out's frame to be sure, so it is never shown and taken back.</summary>
    KnockOut,

    /// <summary>A scene load's frame (a new round) to be sure.</summary>
    Load,
}
