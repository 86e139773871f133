using System.Diagnostics;
using System.Globalization;
using RingRally.Game.Cpu;
using static RingRally.Bench.Cpu.Duel;

namespace RingRally.Bench.Cpu;

/// <summary>
/// The computer players' figures: seeded two-player rounds of the real game, level against level
/// and against the perfect-timing rally bot, with the seats swapped every other round. Prints one
/// line a figure; exits 1 when a figure misses its mark.
/// </summary>
public static class CpuFigures
{
    public const string Usage = "usage: RingRally.Bench cpu [--rounds N] [--seed N]";

    /// <summary>A round against the rally bot that nobody lost in this much play is called a draw.</summary>
    public const float BotLimit = 60f;

    /// <summary>Long enough for any rally of two Hard players to end.</summary>
    public const float RallyLimit = 600f;

    private static readonly Seat Easy = new(CpuLevel.Easy);
    private static readonly Seat Normal = new(CpuLevel.Normal);
    private static readonly Seat Hard = new(CpuLevel.Hard);
    private static readonly Seat Bot = new(null);

    public static int Run(string[] args)
    {
        var rounds = 300;
        var seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--rounds" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var r) && r > 0: rounds = r; break;
                case "--seed" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var s): seed = s; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        var clock = Stopwatch.StartNew();
        var ok = true;

        var rally = Rounds(Hard, Hard, rounds / 3, seed, RallyLimit);
        var meanRally = rally.Average(o => o.Returns);
        ok &= Report($"Hard against Hard: a mean rally of {meanRally:0.0} returns before a knock-out ({rally.Count} rounds; {Undecided(rally)} undecided after {RallyLimit:0} s)", meanRally >= 30);

        ok &= Beats(Hard, Normal, rounds, seed, 0.70);
        ok &= Beats(Normal, Easy, rounds, seed, 0.70);

        var easy = Rounds(Bot, Easy, rounds, seed, BotLimit);
        var first = easy.Count(o => o.FirstBallReturned == true) / (double)easy.Count;
        ok &= Report($"Easy returns its first ball {first:P1} of the time", first >= 0.5);
        ok &= Report(Share(Bot, Easy, easy, BotLimit), Wins(easy, Bot) >= 0.9);

        var hard = Rounds(Bot, Hard, rounds, seed, BotLimit);
        ok &= Report(Share(Bot, Hard, hard, BotLimit), Wins(hard, Bot) <= 0.55);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"({clock.Elapsed.TotalSeconds:0} s; the decisions' cost per frame: the CpuFrameBench benchmark)"));
        return ok ? 0 : 1;
    }

    private static bool Beats(Seat a, Seat b, int rounds, int seed, double share)
    {
        var outcomes = Rounds(a, b, rounds, seed, RallyLimit);
        return Report(Share(a, b, outcomes, RallyLimit), Wins(outcomes, a) >= share);
    }

    /// <summary>Rounds of <paramref name="a"/> against <paramref name="b"/>; <paramref name="a"/> sits in seat 1 in the even rounds, seat 2 in the odd ones.</summary>
    private static List<(Outcome Outcome, Seat Winner)> Rounds(Seat a, Seat b, int rounds, int seed, float limit)
    {
        var list = new List<(Outcome, Seat)>(rounds);
        for (var r = 0; r < rounds; r++)
        {
            var swapped = r % 2 == 1;
            var o = Play(seed * 100_003 + r, swapped ? b : a, swapped ? a : b, limit, watched: swapped ? 1 : 2);
            var winner = o.Winner == 0 ? default : (o.Winner == 1) != swapped ? a : b;
            list.Add((o, winner));
        }

        return list;
    }

    private static double Wins(List<(Outcome Outcome, Seat Winner)> rounds, Seat who) =>
        rounds.Count(r => r.Outcome.Winner != 0 && r.Winner == who) / (double)rounds.Count;

    private static int Undecided(List<(Outcome Outcome, Seat Winner)> rounds) => rounds.Count(r => r.Outcome.Winner == 0);

    private static double Average(this List<(Outcome Outcome, Seat Winner)> rounds, Func<Outcome, double> f) =>
        rounds.Select(r => f(r.Outcome)).Average();

    private static int Count(this List<(Outcome Outcome, Seat Winner)> rounds, Func<Outcome, bool> f) =>
        rounds.Count(r => f(r.Outcome));

    private static string Share(Seat a, Seat b, List<(Outcome Outcome, Seat Winner)> rounds, float limit) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{a} against {b}, {rounds.Count} rounds: {a} wins {Wins(rounds, a):P1}, {b} {Wins(rounds, b):P1}, " +
            $"{Undecided(rounds)} undecided after {limit:0} s of play (mean rally {rounds.Average(o => o.Returns):0.0} returns)");

    private static bool Report(string line, bool met)
    {
        Console.WriteLine((met ? "ok    " : "MISSED ") + line);
        return met;
    }
}
