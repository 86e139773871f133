using RingRally.Engine.Prefs;

namespace RingRally.Net.Play;

/// <summary>
/// A machine's own preference values, kept over a state from another machine: the state brings the
/// host's values with it, and the machine keeps its own (its language, its sound, its keys) but for
/// the keys the match plays by.
/// </summary>
public sealed class OwnPreferences
{
    private readonly Dictionary<string, PrefValue> _values;

    private OwnPreferences(Dictionary<string, PrefValue> values) => _values = values;

    public static OwnPreferences Before(PreferenceStore prefs) => new(new Dictionary<string, PrefValue>(prefs.Values, StringComparer.Ordinal));

    /// <summary>Every key but <paramref name="matchKeys"/> gets its own value back, and a key it did not have goes.</summary>
    public void PutBack(PreferenceStore prefs, IEnumerable<string> matchKeys)
    {
        var match = new HashSet<string>(matchKeys, StringComparer.Ordinal);
        foreach (var key in prefs.Values.Keys.Where(k => !match.Contains(k) && !_values.ContainsKey(k)).ToList())
        {
            prefs.DeleteKey(key);
        }

        foreach (var (key, value) in _values)
        {
            if (match.Contains(key))
            {
                continue;
            }

            switch (value.Kind)
            {
                case PrefKind.Int: prefs.SetInt(key, value.Int); break;
                case PrefKind.Float: prefs.SetFloat(key, value.Float); break;
                default: prefs.SetString(key, value.Text); break;
            }
        }
    }
}
