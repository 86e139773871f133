namespace RingRally.Net.Session;

/// <summary>How the transport behaves.</summary>
public sealed record NetLinkOptions
{
    /// <summary>A machine silent this long is gone.</summary>
    public int TimeoutMs { get; init; } = 5000;

    /// <summary>The introducer that brings machines behind NAT routers together, if any.</summary>
    public System.Net.IPEndPoint? Introducer { get; init; }

    /// <summary>How often a host tells the introducer its room again, and a joining machine asks again.</summary>
    public int IntroducerRepeatMs { get; init; } = 5000;

    /// <summary>What this machine plays; a host lets in only machines that play the same.</summary>
    public Protocol.GameIdentity Game
    {
        get => _game ?? Protocol.GameIdentity.Current;
        init => _game = value;
    }

    private readonly Protocol.GameIdentity? _game;
}
