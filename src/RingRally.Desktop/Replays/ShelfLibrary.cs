using System.Globalization;
using RingRally.Engine.Files;
using RingRally.Game.Replays;

namespace RingRally.Desktop.Replays;

/// <summary>
/// The shelf as the REPLAYS list sees it: each replay's date in local time, its seats'
/// characters and winner, and for a file another version wrote, that version. A file that cannot
/// be read is left off the list with one "replay:" log line (once a run).
/// </summary>
public sealed class ShelfLibrary(ReplayShelf shelf, string gameVersion, Action<string> log) : IReplayLibrary
{
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private List<ReplayListEntry> _entries = new();
    private List<Replay?> _replays = new();

    public IReadOnlyList<ReplayListEntry> Entries => _entries;

    /// <summary>An entry's replay was asked to play.</summary>
    public event Action<Replay>? Asked;

    public void Refresh()
    {
        var entries = new List<ReplayListEntry>();
        var replays = new List<Replay?>();
        foreach (var (path, replay, error) in shelf.List())
        {
            if (replay is not null)
            {
                var refused = ReplayPlayback.Refusal(replay, gameVersion) is not null;
                // An online series' replay holds no date (every machine writes the same bytes): its file's is used.
                var saved = replay.SavedAtUnixSeconds > 0 ? DateTimeOffset.FromUnixTimeSeconds(replay.SavedAtUnixSeconds) : new DateTimeOffset(File.GetLastWriteTimeUtc(path));
                entries.Add(new ReplayListEntry(Date(saved),
                    replay.Characters.Take(replay.Players).ToArray(), replay.Winner, refused ? replay.GameVersion : null));
                replays.Add(refused ? null : replay);
                continue;
            }

            // A layout this version does not read still names the version that wrote it.
            var bytes = RegularFile.Read(path, ReplayFormat.MaxBytes, out _);
            if (bytes is not null && ReplayCodec.VersionOf(bytes) is { } version && version != gameVersion)
            {
                entries.Add(new ReplayListEntry(Date(new DateTimeOffset(File.GetLastWriteTimeUtc(path))), Array.Empty<string>(), 0, version));
                replays.Add(null);
            }
            else if (_told.Add(path))
            {
                log(error);
            }
        }

        (_entries, _replays) = (entries, replays);
    }

    public void Play(int index)
    {
        if (index >= 0 && index < _replays.Count && _replays[index] is { } replay)
        {
            Asked?.Invoke(replay);
        }
    }

    private static string Date(DateTimeOffset utc) => utc.ToLocalTime().ToString("yyyy-MM-dd  HH:mm", CultureInfo.InvariantCulture);
}
