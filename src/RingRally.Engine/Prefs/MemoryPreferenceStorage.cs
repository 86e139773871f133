/*
 * Hands out copies on load and replaces its own copy on save, so edits made to a loaded dictionary
 * stay out of Saved until they are saved.
 */
namespace RingRally.Engine.Prefs;

/// <summary>Keeps preferences in memory only; counts saves so tests can check them.</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private Dictionary<string, PrefValue> _saved = new();

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Saved => _saved;

    /// <summary>
    /// A new dictionary, which the caller may change freely.
    /// </summary>
    public Dictionary<string, PrefValue> Load(Action<string> log) => new(_saved);

    public void Save(IReadOnlyDictionary<string, PrefValue> values, Action<string> log)
    {
        _saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
    }

    public string Describe() => "memory";
}
