using RingRally.Engine.Logging;
using RingRally.Engine.State;

namespace RingRally.Engine.Prefs;

/// <summary>
/// Ints, floats and texts by key. A missing int reads 0 and a missing text reads empty text unless
/// a default is given. Writes are in memory until <see cref="Save"/>.
/// </summary>
public sealed class PreferenceStore
{
    private readonly IPreferenceStorage _storage;
    private readonly LogHub _log;
    private readonly Dictionary<string, PrefValue> _values;
    private bool _dirty;

    [NotSaved]
    private bool _saveOwed;

    // What the storage was last given: a save owed by frames run again is written only if it differs.
    [NotSaved]
    private readonly Dictionary<string, PrefValue> _written = new(StringComparer.Ordinal);

    public PreferenceStore(IPreferenceStorage storage, LogHub log)
    {
        _storage = storage;
        _log = log;
        _values = storage.Load(log.Write);
    }

    public IReadOnlyDictionary<string, PrefValue> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Text ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the values to storage; a failure is one log line and the values stay in memory. In a
    /// frame run again after a restore the file is not written: the world writes it at its next new frame.
    /// </summary>
    public void Save()
    {
        if (Effects is { Replaying: true })
        {
            _dirty = false;
            _saveOwed = true;
            return;
        }

        _saveOwed = false;
        try
        {
            _storage.Save(_values, _log.Write);
            _dirty = false;
            _written.Clear();
            foreach (var (key, value) in _values)
            {
                _written[key] = value;
            }
        }
        catch (Exception ex)
        {
            _log.Write($"prefs: could not save to {_storage.Describe()}: {LogText.Cut(ex.Message.Split('\n')[0].Trim(), 160)}");
        }
    }

    public bool IsDirty => _dirty;

    /// <summary>A save in a frame run again left the file to be written with other values than it holds.</summary>
    internal bool SaveOwed
    {
        get
        {
            if (_saveOwed && Same(_values, _written))
            {
                _saveOwed = false;
            }

            return _saveOwed;
        }
    }

    private static bool Same(Dictionary<string, PrefValue> a, Dictionary<string, PrefValue> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || !other.Equals(value))
            {
                return false;
            }
        }

        return true;
    }

    internal FrameEffects? Effects { get; set; }

    private void Set(string key, PrefValue value)
    {
        _values[key] = value;
        _dirty = true;
    }
}
