using RingRally.Game.Cpu;

namespace RingRally.Game.Records;

/// <summary>
/// The names the records are kept under, each scope apart: "records_local_…" and
/// "records_online_…". Counts are ints; the fastest ball is a float, in multiples of the ball's
/// normal starting speed.
/// </summary>
public static class RecordKeys
{
    public const string Prefix = "records_";

    public static string Scope(RecordScope scope) => scope == RecordScope.Online ? "online" : "local";

    /// <summary>Series won by a character.</summary>
    public static string Series(RecordScope scope, string character) => $"{Prefix}{Scope(scope)}_series_{character}";

    /// <summary>Rounds won by a character.</summary>
    public static string Rounds(RecordScope scope, string character) => $"{Prefix}{Scope(scope)}_rounds_{character}";

    /// <summary>The most returns in one round.</summary>
    public static string Rally(RecordScope scope) => $"{Prefix}{Scope(scope)}_rally";

    /// <summary>The fastest ball a racket sent back.</summary>
    public static string Fastest(RecordScope scope) => $"{Prefix}{Scope(scope)}_fastest";

    /// <summary>Series played against computer players of a level, with at least one person playing.</summary>
    public static string Played(RecordScope scope, CpuLevel level) => Computer(scope, level, "played");

    /// <summary>Of those, the series a person won.</summary>
    public static string Won(RecordScope scope, CpuLevel level) => Computer(scope, level, "won");

    /// <summary>The best of those series for the people: their best player's trophies, and the computers' best.</summary>
    public static string BestFor(RecordScope scope, CpuLevel level) => Computer(scope, level, "best_for");

    public static string BestAgainst(RecordScope scope, CpuLevel level) => Computer(scope, level, "best_against");

    private static string Computer(RecordScope scope, CpuLevel level, string what) =>
        $"{Prefix}{Scope(scope)}_cpu_{CpuSeats.Name(level)}_{what}";
}
