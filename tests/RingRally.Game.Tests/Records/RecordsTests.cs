/*
 * Plays series and feeds results to a record book, then reads back what was stored under the
 * record keys. A book sits on a preference storage and hangs, with its scope, on the world's
 * record shelf, where the match finds it. WithBook sets this up and must run before the match
 * starts. Opening a second book on the same storage stands for a restart of the game. The later
 * tests call the book directly, without a match, to check the best result and the handling of
 * broken values.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Prefs;
using RingRally.Engine.State;
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Records;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Records;

/// <summary>
/// The records a series leaves: what it counts, in its own scope only, kept over a restart; that
/// frames run again count nothing twice; the best result against a computer level; and broken
/// stored records starting again one by one.
/// </summary>
public class RecordsTests
{
    /// <summary>Hears the rackets' returns, as the sound manager does.</summary>
    private sealed class Returns : Behaviour
    {
        /// <summary>
        /// Runs on over the whole series; the test subtracts the value at the start of a round to
        /// get that round's returns.
        /// </summary>
        public int Heard { get; private set; }

        public void PustiHitSound() => Heard++;
    }

    private static (GameHarness Game, RecordBook Book) WithBook(MemoryPreferenceStorage records, RecordScope scope, int seed = 4)
    {
        var game = new GameHarness(seed);
        // The ready check is switched off so that the match does not wait for players to report.
        game.World.Prefs.SetInt(ReadyCheck.OnKey, 0);
        var book = new RecordBook(records, game.Log.Write);
        game.World.Local<RecordShelf>().Book = book;
        game.World.Local<RecordShelf>().Scope = scope;
        return (game, book);
    }

    [Theory]
    [InlineData(RecordScope.Local)]
    [InlineData(RecordScope.Online)]
    public void A_seeded_series_counts_into_its_own_scope_and_the_records_survive_a_restart(RecordScope scope)
    {
        var records = new MemoryPreferenceStorage();
        var (game, _) = WithBook(records, scope);
        // With a computer in both seats the series plays itself once Play is tapped. The levels
        // have to be set before the match starts.
        CpuSeats.Set(game.World.Prefs, 1, CpuLevel.Hard);
        CpuSeats.Set(game.World.Prefs, 2, CpuLevel.Easy);
        game.StartMatch(2, newSeries: true, Picks);
        var returns = game.Obj("Zvuci").AddComponent<Returns>();
        game.Step();
        game.Tap(Play);

        // The returns of each round, told apart by the match scene loaded afresh for the next one.
        var rallies = new List<int>();
        var round = game.Controller;
        var from = 0;
        // Up to 36000 steps; the loop ends as soon as the series result is shown, and the check
        // below tells a series that never ended.
        for (var f = 0; f < 60 * 600 && !game.Shown(GameOver); f++)
        {
            game.Step();
            // A new controller object means the next round has begun, so the returns since the
            // last mark belong to the round just over.
            if (!ReferenceEquals(round, game.Controller))
            {
                rallies.Add(returns.Heard - from);
                (round, from) = (game.Controller, returns.Heard);
            }
        }

        Assert.True(game.Shown(GameOver), "the series did not end");
        // The last round is followed by no new controller, so its returns are added after the
        // loop.
        rallies.Add(returns.Heard - from);
        game.Seconds(1);
        var winner = game.Trophies(1) == 3 ? 1 : 2;
        var rounds = (game.Trophies(1), game.Trophies(2));
        // Each round gives one trophy, so a 3-1 series must have left four rallies; this guards
        // the counting above before it is used as the measure.
        Assert.Equal(rounds.Item1 + rounds.Item2, rallies.Count);
        Assert.True(rallies.Max() > 1, string.Join(",", rallies));

        var other = scope == RecordScope.Local ? RecordScope.Online : RecordScope.Local;
        // Only what was really saved can be seen through a new book; values held by the first one
        // alone would be missing.
        var kept = new RecordBook(records, _ => { });
        Assert.Equal(rounds, (kept.Count(RecordKeys.Rounds(scope, Picks[0])), kept.Count(RecordKeys.Rounds(scope, Picks[1]))));
        Assert.Equal(1, kept.Count(RecordKeys.Series(scope, Picks[winner - 1])));
        // With seats 1 and 2, the index 2 - winner picks the loser: winner 1 gives entry 1, winner
        // 2 gives entry 0. The loser's record must be absent, not merely zero.
        Assert.False(kept.Has(RecordKeys.Series(scope, Picks[2 - winner])));
        Assert.Equal(rallies.Max(), kept.Count(RecordKeys.Rally(scope)));
        // Two players: each return sped the ball by 15 %, from its start at 1, so the fastest
        // ball met was the one before the longest rally's last return.
        var fastest = 1f;
        // A longest rally of 4 multiplies three times, 1.15 to the third, about 1.52. The bound of
        // 13 allows at most twelve steps, so the expected speed stops rising at about 5.35.
        for (var k = 1; k < Math.Min(rallies.Max(), 13); k++)
        {
            fastest *= 1.15f;
        }

        Assert.Equal(fastest, kept.Speed(RecordKeys.Fastest(scope)), 4);
        // Computers alone: nothing is said of people against a level.
        Assert.DoesNotContain(records.Saved.Keys, k => k.Contains("_cpu_", StringComparison.Ordinal));
        Assert.DoesNotContain(records.Saved.Keys, k => k.StartsWith(RecordKeys.Prefix + RecordKeys.Scope(other), StringComparison.Ordinal));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Frames_run_again_count_nothing_twice_and_a_world_made_from_the_state_counts_into_no_book()
    {
        var records = new MemoryPreferenceStorage();
        var (game, book) = WithBook(records, RecordScope.Local);
        game.StartMatch(2, newSeries: true, Picks);
        game.Step();
        game.Tap(Play);
        game.Seconds(CountdownSeconds + 1);
        game.KnockOut(2);
        // Saved shortly before the winner dialog, so the 0.2 seconds that follow run over the
        // moment it appears.
        game.Seconds(0.9f);
        var before = new SavedState();
        game.World.SaveState(before);
        game.Seconds(0.2f);
        Assert.True(game.Shown(WinnerDialog));
        Assert.Equal(1, book.Count(RecordKeys.Rounds(RecordScope.Local, Picks[0])));

        // The world goes back and plays the same 0.2 seconds again. A second count would make the
        // record 2, and a second write would raise the number of saves.
        game.World.RestoreState(before);
        game.Seconds(0.2f);
        Assert.True(game.Shown(WinnerDialog));
        Assert.Equal(1, book.Count(RecordKeys.Rounds(RecordScope.Local, Picks[0])));
        Assert.Equal(1, records.SaveCount);

        // Another world started from these bytes (an instant replay, a machine that rejoins) keeps no records.
        var copy = new GameHarness(4);
        copy.StartMatch(2, newSeries: true, Picks);
        copy.World.RestoreState(StateBytes.Write(before));
        Assert.Null(copy.World.Local<RecordShelf>().Book);
        copy.Seconds(0.2f);
        // The copy has just played the same moment as well, and the first world's book still holds
        // one round.
        Assert.Equal(1, book.Count(RecordKeys.Rounds(RecordScope.Local, Picks[0])));
    }

    [Fact]
    public void The_best_result_against_a_level_is_the_widest_lead_then_the_most_trophies()
    {
        // Seat 2 is the computer, seats 1 and 3 are people. The first series stands at 1-3, a lead
        // of -2; 3-2 beats it with a lead of 1, then 3-0 with 3. The last two, 3-1 and 2-3, leave
        // it as it is.
        var book = RecordBook.InMemory();
        string[] characters = { KONSTANTE.Tovrin, KONSTANTE.Nelsa, KONSTANTE.Lirna };
        CpuLevel?[] seats = { null, CpuLevel.Hard, null };
        (int Winner, int[] Trophies, string Best)[] series =
        {
            (2, new[] { 1, 3, 0 }, "1-3"),
            (1, new[] { 3, 2, 2 }, "3-2"),
            (3, new[] { 0, 0, 3 }, "3-0"),
            (1, new[] { 3, 1, 0 }, "3-0"), // a lead of two is no better than three
            (2, new[] { 2, 3, 1 }, "3-0"),
        };
        var won = 0;
        for (var i = 0; i < series.Length; i++)
        {
            book.SeriesWon(RecordScope.Local, series[i].Winner, characters, seats, series[i].Trophies);
            // An empty level marks a person, so only series won from seat 1 or 3 count as won
            // against the level; all five count as played.
            won += seats[series[i].Winner - 1] is null ? 1 : 0;
            var best = $"{book.Count(RecordKeys.BestFor(RecordScope.Local, CpuLevel.Hard))}-{book.Count(RecordKeys.BestAgainst(RecordScope.Local, CpuLevel.Hard))}";
            Assert.Equal(series[i].Best, best);
            Assert.Equal((i + 1, won), (book.Count(RecordKeys.Played(RecordScope.Local, CpuLevel.Hard)), book.Count(RecordKeys.Won(RecordScope.Local, CpuLevel.Hard))));
        }

        // Nelsa sits in the computer's seat and won the first and the last series: wins are
        // counted for the character whoever plays it.
        Assert.Equal(2, book.Count(RecordKeys.Series(RecordScope.Local, KONSTANTE.Nelsa)));
        // A series of computers alone tells nothing of the people.
        book.SeriesWon(RecordScope.Local, 1, characters[..2], new CpuLevel?[] { CpuLevel.Easy, CpuLevel.Hard }, new[] { 3, 0 });
        Assert.False(book.Has(RecordKeys.Played(RecordScope.Local, CpuLevel.Easy)));
        Assert.Equal(5, book.Count(RecordKeys.Played(RecordScope.Local, CpuLevel.Hard)));
    }

    [Fact]
    public void A_broken_record_is_one_line_and_starts_again_and_every_other_value_is_kept()
    {
        var folder = Directory.CreateTempSubdirectory("ringrally-records-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.records.json");
            // Three values are broken: a negative rally, a speed out of range and a text where a
            // count belongs. The other negative number has a key that is not reported, and it must
            // be left alone, like the text under "mine".
            File.WriteAllText(path, """
                {"ints": {"records_local_rally": -4, "records_local_series_Tovrin": 2, "records_online_cpu_hard_played": 3, "records_local_someday": -1},
                 "floats": {"records_local_fastest": 1000000.0, "records_online_fastest": 2.5},
                 "texts": {"records_local_rounds_Nelsa": "lots", "mine": "kept"}}
                """);
            var lines = new List<string>();
            var book = new RecordBook(new JsonFilePreferenceStorage(path), lines.Add);
            Assert.Equal(3, lines.Count);
            Assert.Contains(lines, l => l == "records: records_local_rally holds -4, not a count; that record starts again");
            Assert.Contains(lines, l => l.StartsWith("records: records_local_fastest holds 1000000, not a ball speed", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("records: records_local_rounds_Nelsa holds \"lots\", not a count", StringComparison.Ordinal));
            // The broken rally reads as 0, while its sound neighbours keep their 2 and 3.
            Assert.Equal((0, 2, 3), (book.Count(RecordKeys.Rally(RecordScope.Local)), book.Count(RecordKeys.Series(RecordScope.Local, KONSTANTE.Tovrin)),
                book.Count(RecordKeys.Played(RecordScope.Online, CpuLevel.Hard))));
            Assert.Equal(2.5f, book.Speed(RecordKeys.Fastest(RecordScope.Online)));

            // A rally of 6 and a speed of 1.5 go into the two records that started again, and the
            // round takes the broken text's place with a count of 1.
            book.RoundWon(RecordScope.Local, KONSTANTE.Nelsa, 6, 1.5f);
            book.Save(lines.Add);
            var again = new RecordBook(new JsonFilePreferenceStorage(path), lines.Add);
            // Still three lines: saving reported nothing, and the file now reads back without a
            // complaint.
            Assert.Equal(3, lines.Count);
            Assert.Equal((6, 1, 1.5f), (again.Count(RecordKeys.Rally(RecordScope.Local)), again.Count(RecordKeys.Rounds(RecordScope.Local, KONSTANTE.Nelsa)),
                again.Speed(RecordKeys.Fastest(RecordScope.Local))));
            // Looks at the file itself, because the keys the book does not use can only be seen to
            // survive the save there.
            var text = File.ReadAllText(path);
            Assert.Contains("\"mine\"", text);
            Assert.Contains("records_local_someday", text);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
