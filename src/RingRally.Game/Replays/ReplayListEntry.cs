namespace RingRally.Game.Replays;

/// <summary>
/// One saved replay as the list shows it: when it was saved (as the host writes a date, in no
/// language), the seats' characters, the winner's seat (0: none), and the version that wrote it
/// when that is not this one, in which case it does not play.
/// </summary>
public sealed record ReplayListEntry(string Date, IReadOnlyList<string> Characters, int Winner, string? OtherVersion = null)
{
    public bool Playable => OtherVersion is null;
}
