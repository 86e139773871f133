/*
 * Exercises the replay shelf on a real folder: what it keeps, how it lists good, broken and linked
 * files, and what the in-game library makes of that list. Saves get explicit times, because the
 * order of the list follows them, and the seed serves as a label to recognise each replay by.
 * ShelfLibrary sits on top of ReplayShelf: Refresh fills its entries and Play raises Asked for one
 * that can be played.
 */
using RingRally.Desktop.Replays;
using RingRally.Game.Match;
using RingRally.Game.Replays;

namespace RingRally.Desktop.Tests;

/// <summary>The shelf keeps the newest twenty replays, lists a broken one with its reason, and follows no link.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ringrally-shelf-" + Guid.NewGuid().ToString("N"));

    private static Replay Saved(int seed) => new()
    {
        GameVersion = "v", Seed = seed, Players = 2, Frames = 10, Changes = Array.Empty<ReplayChange>(),
        Characters = KONSTANTE.Roster.Take(Replay.MaxSeats).ToArray(), Computers = new[] { -1, -1, -1, -1 },
    };

    [Fact]
    public void The_newest_twenty_are_kept_and_listed_newest_first()
    {
        var shelf = new ReplayShelf(_folder);
        var start = new DateTimeOffset(2026, 12, 31, 23, 59, 0, TimeSpan.Zero);
        for (var i = 0; i < ReplayShelf.Kept + 3; i++)
        {
            shelf.Save(Saved(i), start.AddSeconds(i));
        }

        // Taken before the later save, so the seeds compared at the end are those of the first 23
        // saves: 22 down to 3.
        var list = shelf.List();
        Assert.Equal(ReplayShelf.Kept, Directory.GetFiles(_folder).Length);

        // A save killed half-way left its temporary: an old one goes with the next save, a fresh one stays.
        var stale = Path.Combine(_folder, ".replay-x.1-a.part");
        var fresh = Path.Combine(_folder, ".replay-y.2-b.part");
        File.WriteAllText(stale, "");
        File.WriteAllText(fresh, "");
        // Age is what tells the two temporaries apart: this one is set back an hour, the other has
        // just been written.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        shelf.Save(Saved(99), start.AddDays(1));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.Equal(Enumerable.Range(3, ReplayShelf.Kept).Reverse(), list.Select(e => e.Replay!.Seed));
    }

    [Fact]
    public void A_broken_file_is_listed_with_its_reason_and_a_link_is_not_listed()
    {
        var shelf = new ReplayShelf(_folder);
        shelf.Save(Saved(1), DateTimeOffset.UnixEpoch);
        File.WriteAllText(Path.Combine(_folder, "replay-20270101-000000-000.rrreplay"), "junk");
        // The year 2099 would put the link first in the list if it were followed, and /dev/zero
        // has no end to read to.
        File.CreateSymbolicLink(Path.Combine(_folder, "replay-20990101-000000-000.rrreplay"), "/dev/zero");

        var list = shelf.List();
        Assert.Equal(2, list.Count);
        // The junk file's name carries 2027 and the good save is from 1970, so the broken one
        // comes first.
        Assert.Null(list[0].Replay);
        Assert.StartsWith("replay: not a replay file", list[0].Error);
        Assert.Equal(1, list[1].Replay!.Seed);
    }

    [Fact]
    public void The_list_names_another_version_even_in_an_older_layout_and_leaves_out_a_broken_file_with_one_line()
    {
        var shelf = new ReplayShelf(_folder);
        shelf.Save(Saved(1), DateTimeOffset.UnixEpoch.AddDays(1));
        shelf.Save(Saved(2) with { GameVersion = "w" }, DateTimeOffset.UnixEpoch.AddDays(2));
        // The escape takes exactly four digits, so the bytes after the 1 are a 3 and then the text
        // "0.9", which is the version the list must show.
        File.WriteAllBytes(Path.Combine(_folder, "replay-19700104-000000-000.rrreplay"), "RRREPLAY\u0001\u00030.9junk"u8.ToArray());
        File.WriteAllText(Path.Combine(_folder, "replay-19700105-000000-000.rrreplay"), "junk");
        var lines = new List<string>();
        var library = new ShelfLibrary(shelf, "v", lines.Add);
        var asked = new List<Replay>();
        library.Asked += asked.Add;

        library.Refresh();
        // The second refresh reads the same broken file again and must not log it again.
        library.Refresh();
        // Newest first: 4, 3 and 2 January 1970. The junk of 5 January has no entry, and null
        // marks a replay of this version.
        Assert.Equal(new string?[] { "0.9", "w", null }, library.Entries.Select(e => e.OtherVersion));
        Assert.Equal(new[] { KONSTANTE.Roster[0], KONSTANTE.Roster[1] }, library.Entries[2].Characters);
        var line = Assert.Single(lines);
        Assert.StartsWith("replay: not a replay file", line);

        // Only the entry of the running version raises Asked; the two of other versions do
        // nothing.
        library.Play(0);
        library.Play(1);
        library.Play(2);
        Assert.Equal(1, Assert.Single(asked).Seed);
    }

    public void Dispose()
    {
        // Deleting a folder that does not exist throws, so a test that stopped before its first
        // save must not get that far.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
