namespace RingRally.Net.Session;

/// <summary>How the transport behaves.</summary>
public sealed record NetLinkOptions
{
    /// <summary>A machine silent this long is gone.</summary>
    public int TimeoutMs { get; init; } = 5000;

    /// <summary>The introducer that brings machines behind NAT routers together, if any.</summary>
    public System.Net.IPEndPoint? Introducer { get; init; }

    /// <summary>
    /// The one address a room listens on (desktop.json's "onlineAddress"), or null for every address
    /// of this machine. Tests and campaigns give the loopback address, so nothing they host is
    /// reachable from, or answers, any other machine.
    /// </summary>
    public System.Net.IPAddress? Listen { get; init; }

    /// <summary>How often a host tells the introducer its room again, and a joining machine asks again.</summary>
    public int IntroducerRepeatMs { get; init; } = 5000;

    /// <summary>
    /// The host starts matches that roll back: every machine runs its own presses at once and
    /// predicts the others'. Off, the machines wait for every input (the delay-based play).
    /// </summary>
    public bool Rollback { get; init; }

    /// <summary>
    /// Rolling back, the frames a press waits beyond the next frame (0 to 2), or null for the game to
    /// choose it each round from the round trips measured (<see cref="Rollback.LocalDelayRule"/>).
    /// </summary>
    public int? LocalDelay { get; init; }

    /// <summary>What this machine plays; a host lets in only machines that play the same.</summary>
    public Protocol.GameIdentity Game
    {
        get => _game ?? Protocol.GameIdentity.Current;
        init => _game = value;
    }

    private readonly Protocol.GameIdentity? _game;
}
