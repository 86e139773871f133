using System.Globalization;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Game.Cpu;
using RingRally.Game.Match;

namespace RingRally.Game.Records;

/// <summary>
/// The records kept across runs, in their own store beside the preference file (the engine's
/// file storage: written whole to a temporary and renamed, so a crash never leaves half a file).
/// Reading checks every value it knows: one that is not a count (or not a speed) is one log line
/// and that record starts again; every other record, and whatever the file holds that is not a
/// record, is kept.
/// </summary>
public sealed class RecordBook
{
    /// <summary>No count in a real game comes near this; more is a hand-made value.</summary>
    public const int MostCount = 100_000_000;

    /// <summary>The ball never goes faster than a few times its start; more is a hand-made value.</summary>
    public const float MostSpeed = 100f;

    private readonly IPreferenceStorage _storage;
    private readonly Dictionary<string, PrefValue> _values;
    private readonly HashSet<string> _known;

    public RecordBook(IPreferenceStorage storage, Action<string> log)
    {
        _storage = storage;
        _known = KnownKeys();
        _values = storage.Load(log);
        foreach (var key in _values.Keys.Where(k => k.StartsWith(RecordKeys.Prefix, StringComparison.Ordinal)).ToList())
        {
            if (Problem(key, _values[key]) is { } why)
            {
                log($"records: {LogText.Cut(key, 80)} holds {Shown(_values[key])}, {why}; that record starts again");
                _values.Remove(key);
            }
        }
    }

    /// <summary>Records for this run only, kept in memory.</summary>
    public static RecordBook InMemory() => new(new MemoryPreferenceStorage(), _ => { });

    public string Describe() => _storage.Describe();

    public int Count(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    public float Speed(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : 0f;

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>A round won: the winner's character, the round's returns and its fastest ball returned.</summary>
    public void RoundWon(RecordScope scope, string character, int returns, float fastest)
    {
        if (KONSTANTE.JeIgrac(character))
        {
            Add(RecordKeys.Rounds(scope, character), 1);
        }

        Best(RecordKeys.Rally(scope), returns);
        if (float.IsFinite(fastest) && fastest > Speed(RecordKeys.Fastest(scope)) && fastest <= MostSpeed)
        {
            _values[RecordKeys.Fastest(scope)] = PrefValue.Of(fastest);
        }
    }

    /// <summary>
    /// A series won by <paramref name="winner"/> (a seat, 1 based), with each seat's computer level
    /// (null: a person) and trophies at the end.
    /// </summary>
    public void SeriesWon(RecordScope scope, int winner, IReadOnlyList<string> characters, IReadOnlyList<CpuLevel?> computers, IReadOnlyList<int> trophies)
    {
        if (winner >= 1 && winner <= characters.Count && KONSTANTE.JeIgrac(characters[winner - 1]))
        {
            Add(RecordKeys.Series(scope, characters[winner - 1]), 1);
        }

        var people = Enumerable.Range(0, computers.Count).Where(s => computers[s] is null).ToList();
        if (people.Count == 0)
        {
            return;
        }

        var peopleBest = people.Max(s => trophies[s]);
        var personWon = winner >= 1 && winner <= computers.Count && computers[winner - 1] is null;
        foreach (var level in computers.OfType<CpuLevel>().Distinct())
        {
            var theirs = Enumerable.Range(0, computers.Count).Where(s => computers[s] == level).Max(s => trophies[s]);
            Add(RecordKeys.Played(scope, level), 1);
            if (personWon)
            {
                Add(RecordKeys.Won(scope, level), 1);
            }

            // The best is the widest lead over the computers, then the most trophies of the people's own.
            var forKey = RecordKeys.BestFor(scope, level);
            var againstKey = RecordKeys.BestAgainst(scope, level);
            var had = Has(forKey) && Has(againstKey);
            var lead = peopleBest - theirs;
            var bestLead = Count(forKey) - Count(againstKey);
            if (!had || lead > bestLead || (lead == bestLead && peopleBest > Count(forKey)))
            {
                _values[forKey] = PrefValue.Of(peopleBest);
                _values[againstKey] = PrefValue.Of(theirs);
            }
        }
    }

    public void Save(Action<string> log) => _storage.Save(_values, log);

    private void Add(string key, int n) => _values[key] = PrefValue.Of((int)Math.Min((long)Count(key) + n, MostCount));

    private void Best(string key, int n)
    {
        if (n > Count(key) && n <= MostCount)
        {
            _values[key] = PrefValue.Of(n);
        }
    }

    /// <summary>Why a stored record cannot be used, or null when it can (a key no record has is left alone).</summary>
    private string? Problem(string key, PrefValue v)
    {
        if (!_known.Contains(key))
        {
            return null;
        }

        if (key.EndsWith("_fastest", StringComparison.Ordinal))
        {
            return v.Kind == PrefKind.Float && float.IsFinite(v.Float) && v.Float is >= 0 and <= MostSpeed ? null : "not a ball speed";
        }

        return v.Kind == PrefKind.Int && v.Int is >= 0 and <= MostCount ? null : "not a count";
    }

    private static HashSet<string> KnownKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scope in new[] { RecordScope.Local, RecordScope.Online })
        {
            foreach (var c in KONSTANTE.Roster)
            {
                keys.Add(RecordKeys.Series(scope, c));
                keys.Add(RecordKeys.Rounds(scope, c));
            }

            keys.Add(RecordKeys.Rally(scope));
            keys.Add(RecordKeys.Fastest(scope));
            foreach (var level in new[] { CpuLevel.Easy, CpuLevel.Normal, CpuLevel.Hard })
            {
                keys.Add(RecordKeys.Played(scope, level));
                keys.Add(RecordKeys.Won(scope, level));
                keys.Add(RecordKeys.BestFor(scope, level));
                keys.Add(RecordKeys.BestAgainst(scope, level));
            }
        }

        return keys;
    }

    private static string Shown(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => v.Float.ToString(CultureInfo.InvariantCulture),
        _ => "\"" + LogText.Cut(v.Text, 40) + "\"",
    };
}
