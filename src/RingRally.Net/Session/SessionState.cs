namespace RingRally.Net.Session;

public enum SessionState
{
    /// <summary>Connected (or hosting), the match not started yet.</summary>
    Open,

    /// <summary>The match runs in step.</summary>
    Playing,

    /// <summary>The host has gone: the frames every machine had agreed on still run, then it ends.</summary>
    Closing,

    /// <summary>Over; <see cref="NetSession.EndMessage"/> says why.</summary>
    Ended,
}
