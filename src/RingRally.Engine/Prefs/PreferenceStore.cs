using RingRally.Engine.Logging;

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
    /// Writes the values to storage; a failure is a log line and the values stay in memory. A
    /// failure that repeats at every save (a full disk, a read-only folder) is counted in a line a
    /// minute at most, and the save that works again says so.
    /// </summary>
    public void Save()
    {
        try
        {
            _storage.Save(_values, _log.Write);
            _dirty = false;
            _saveFault?.Succeeded();
        }
        catch (Exception ex)
        {
            var where = LogText.Cut(_storage.Describe(), 300);
            _saveFault ??= new RepeatedFault(_log.Write, "prefs: saving to " + where, TimeSpan.FromMinutes(1), FaultClock);
            _saveFault.Failed($"prefs: could not save to {where}: {LogText.Cut(ex.Message.Split('\n')[0].Trim(), 200)}");
        }
    }

    /// <summary>The clock the repeated-failure lines are spaced by, in milliseconds (tests set their own).</summary>
    public Func<long>? FaultClock { get; set; }

    private RepeatedFault? _saveFault;

    public bool IsDirty => _dirty;

    private void Set(string key, PrefValue value)
    {
        _values[key] = value;
        _dirty = true;
    }
}
