using RingRally.Engine.Core;
using RingRally.Game.Cpu;
using RingRally.Game.Match;

namespace RingRally.Game.Records;

/// <summary>
/// Counts a decided round into the records when its winner dialog shows, a second after the
/// knock-out: late enough that online play has settled the round on every machine, and only when
/// the frame runs for the first time, so frames run again never count twice.
/// </summary>
public static class RecordWatch
{
    private static readonly string[] CharacterKeys =
    {
        KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
        KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
    };

    private static readonly string[] TrophyKeys =
    {
        KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
        KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
    };

    /// <summary>The round was decided by <paramref name="winner"/> (seat 1 to 4); whether that won the series.</summary>
    public static void Decided(World world, int winner, bool seriesOver)
    {
        var tally = world.Local<RoundTally>();
        tally.Winner = winner;
        tally.SeriesOver = seriesOver;
    }

    /// <summary>The decided round's result is on screen: it goes into the records.</summary>
    public static void ResultShown(World world)
    {
        var shelf = world.Local<RecordShelf>();
        var tally = world.Local<RoundTally>();
        if (shelf.Book is not { } book || world.Effects.Replaying || tally.Winner is < 1 or > 4)
        {
            return;
        }

        var players = Math.Clamp(world.Local<MatchState>().brojIgraca, 2, 4);
        var characters = CharacterKeys.Take(players).Select(k => world.Prefs.GetString(k)).ToArray();
        book.RoundWon(shelf.Scope, characters[Math.Min(tally.Winner, players) - 1], tally.Returns, tally.Fastest);
        if (tally.SeriesOver)
        {
            var computers = Enumerable.Range(1, players).Select(s => CpuSeats.ForSelection(world.Prefs, s)).ToArray();
            var trophies = TrophyKeys.Take(players).Select(k => world.Prefs.GetInt(k)).ToArray();
            book.SeriesWon(shelf.Scope, tally.Winner, characters, computers, trophies);
        }

        book.Save(world.Log.Write);
    }
}
