namespace RingRally.Game.Replays;

/// <summary>
/// A finished series as it can be played again: what made its world (the version, the seed, the
/// seats and their characters) and every change to the seat controls from outside the world, by
/// frame, at the fixed script step. Computer seats are played again by the computer players.
/// </summary>
public sealed record Replay
{
    public const int MaxSeats = 4;

    /// <summary>The game's version that recorded it, as the build stamped it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The rules and content the series was played under; a replay of another is not played.</summary>
    public int ContentVersion { get; init; } = ReplayFormat.ContentVersion;

    public required int Seed { get; init; }

    /// <summary>Seats in play, 2 to 4.</summary>
    public required int Players { get; init; }

    /// <summary>Each seat's character, four of them (seats beyond <see cref="Players"/> as the selection left them).</summary>
    public required IReadOnlyList<string> Characters { get; init; }

    /// <summary>Each seat's computer level (its number in <c>CpuLevel</c>) or -1 for a person.</summary>
    public required IReadOnlyList<int> Computers { get; init; }

    /// <summary>The screen the series was played on, in pixels; the match's layout follows it.</summary>
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>When it was saved (UTC); only shown in the list.</summary>
    public long SavedAtUnixSeconds { get; init; }

    /// <summary>The winner's seat, 0 when the series did not end; only shown in the list.</summary>
    public int Winner { get; init; }

    /// <summary>The series' options: how many trophies won it and how fast the ball started.</summary>
    public Match.MatchOptions Options { get; init; } = Match.MatchOptions.Default;

    /// <summary>How many frames the series ran.</summary>
    public required int Frames { get; init; }

    /// <summary>The changes, in frame order, at most one a frame.</summary>
    public required IReadOnlyList<ReplayChange> Changes { get; init; }

    /// <summary>The navigation commands each frame took, in frame order.</summary>
    public IReadOnlyList<ReplayNavigation> Navigation { get; init; } = Array.Empty<ReplayNavigation>();

    /// <summary>Fingers, the back key, the host's calls and trips to the background, in the order queued.</summary>
    public IReadOnlyList<ReplayEvent> Events { get; init; } = Array.Empty<ReplayEvent>();

    /// <summary>Each frame's length in <see cref="FrameTicks"/>, one a frame; empty: every frame 1/60 s.</summary>
    public IReadOnlyList<byte> Ticks { get; init; } = Array.Empty<byte>();

    /// <summary>Where the series' world stood as its match loaded; null: the match was the first thing a fresh world loaded.</summary>
    public ReplayStart? Start { get; init; }

    /// <summary>Recorded from an online match's agreed inputs (every machine writes the same bytes).</summary>
    public bool Online { get; init; }
}
