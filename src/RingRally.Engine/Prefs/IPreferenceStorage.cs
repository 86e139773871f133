using RingRally.Engine.State;

namespace RingRally.Engine.Prefs;

/// <summary>Where preferences live between runs.</summary>
[SavedByReference]
public interface IPreferenceStorage
{
    /// <summary>Reads the stored values; a storage that cannot read them reports it and returns what it could.</summary>
    Dictionary<string, PrefValue> Load(Action<string> log);

    void Save(IReadOnlyDictionary<string, PrefValue> values, Action<string> log);

    /// <summary>Where the values are kept, for people reading logs.</summary>
    string Describe();
}
