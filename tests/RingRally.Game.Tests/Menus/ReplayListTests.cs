/*
 * Drives the replay list against a fake library whose content the test decides. Open puts that
 * Shelf into the world, enters the list from the title screen and hands both back, so a test can
 * read the rows on screen and then ask the shelf which index was played. Entries differ by index
 * in date, players and version, which lets a row be traced to its entry.
 */
using RingRally.Game.Match;
using RingRally.Game.Menus.Replays;
using RingRally.Game.Replays;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

/// <summary>The REPLAYS list: its rows follow the library a page at a time, a row plays, another version's does not, back goes home.</summary>
public class ReplayListTests
{
    private const string List = "Ekrani/" + MenuReplaysScreen.ScreenName;

    /// <summary>
    /// The default otherAt of -1 matches no index, so all entries then carry a null version and can
    /// be played.
    /// </summary>
    private sealed class Shelf(int count, int otherAt = -1) : IReplayLibrary
    {
        public IReadOnlyList<ReplayListEntry> Entries { get; private set; } = Array.Empty<ReplayListEntry>();

        public List<int> Played { get; } = new();

        public int Refreshed { get; private set; }

        /// <summary>
        /// Entries stay empty until this runs, so rows can appear only if the screen refreshes the
        /// library itself.
        /// </summary>
        public void Refresh()
        {
            Refreshed++;
            // Entry 0 has two players and entry 1 three, alternating from there; the roster index
            // wraps at 12. Entry 0 is dated 2027-01-01 and holds Roster[0] and Roster[1].
            Entries = Enumerable.Range(0, count).Select(i => new ReplayListEntry($"2027-01-{i + 1:00}  10:00",
                new[] { KONSTANTE.Roster[i % 12], KONSTANTE.Roster[(i + 1) % 12], KONSTANTE.Roster[(i + 2) % 12] }.Take(2 + i % 2).ToArray(),
                1 + i % 2, i == otherAt ? "0.0.9" : null)).ToList();
        }

        public void Play(int index) => Played.Add(index);
    }

    private static (GameHarness Game, Shelf Shelf) Open(int count, int otherAt = -1)
    {
        var game = StartMenu();
        var shelf = new Shelf(count, otherAt);
        // The shelf has to be in place before the tap, because opening the list is what refreshes
        // and reads it.
        ReplayLibraries.Set(game.World, shelf);
        game.Tap(Home + "/" + ReplaysScreen.OpenButton);
        game.Step();
        Assert.True(game.Shown(List));
        return (game, shelf);
    }

    private static string Row(int r) => List + "/Redovi/" + ReplaysScreen.RowButton(r);

    [Fact]
    public void With_nothing_saved_it_says_so_and_shows_no_rows_nor_pages()
    {
        var (game, shelf) = Open(0);
        Assert.Equal(1, shelf.Refreshed);
        Assert.True(game.Shown(List + "/Prazno"));
        Assert.Equal("No replays yet: every finished series is kept here", game.Text(List + "/Prazno").Text);
        Assert.False(game.Shown(Row(1)));
        Assert.False(game.Shown(List + "/Strane/" + ReplaysScreen.NextButton));
    }

    [Fact]
    public void Rows_show_each_entry_in_order_a_page_at_a_time_and_a_tap_plays_the_one_under_it()
    {
        var (game, shelf) = Open(7);
        Assert.False(game.Shown(List + "/Prazno"));
        Assert.Equal("2027-01-01  10:00", game.Text(Row(1) + "/Datum").Text);
        Assert.True(game.Shown(Row(5)));
        // Two players on the first row: two portraits, the trophy on the winner's.
        Assert.True(game.Shown(Row(1) + "/Lik2"));
        Assert.False(game.Shown(Row(1) + "/Lik3"));
        // The second portrait of entry 0 is Roster[1], which ties the picture to the entry's
        // player order.
        Assert.Equal("portrait-" + KONSTANTE.Roster[1], game.Obj(Row(1) + "/Lik2").GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(game.Shown(Row(1) + "/Pehar"));
        Assert.Equal("1 / 2", game.Text(List + "/Strane/Strana").Text);

        game.Tap(List + "/Strane/" + ReplaysScreen.NextButton);
        Assert.Equal("2027-01-06  10:00", game.Text(Row(1) + "/Datum").Text);
        Assert.False(game.Shown(Row(3)));
        game.Tap(Row(2));
        // A page holds five rows, so row 2 of the second page is entry 5 + 1 = 6, counted from
        // zero.
        Assert.Equal(new[] { 6 }, shelf.Played);
    }

    [Fact]
    public void A_replay_from_another_version_says_so_and_does_not_play()
    {
        var (game, shelf) = Open(3, otherAt: 1);
        Assert.True(game.Shown(Row(2) + "/DrugaVerzija"));
        // The version notice replaces the portraits in that row, while its neighbour stays an
        // ordinary row.
        Assert.False(game.Shown(Row(2) + "/Lik1"));
        Assert.False(game.Shown(Row(1) + "/DrugaVerzija"));
        game.Tap(Row(2));
        Assert.Empty(shelf.Played);
    }

    [Fact]
    public void Back_and_the_back_key_go_home()
    {
        var (game, _) = Open(1);
        game.Back(2);
        Assert.True(game.Shown(Home));
        game.Tap(Home + "/" + ReplaysScreen.OpenButton);
        game.Tap(List + "/" + ReplaysScreen.BackButton);
        Assert.True(game.Shown(Home));
        Assert.False(game.Shown(List));
    }
}
