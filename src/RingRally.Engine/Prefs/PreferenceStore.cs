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
    /// Sets the keys' present values aside (an absent key, as absent): until they are given back
    /// (<see cref="GiveBack"/>) or kept as they are then (<see cref="KeepBorrowed"/>), the game reads
    /// and writes what it likes under them, but every save writes the values set aside, so a session that borrows the keys (an online match) never leaves its values in the
    /// player's file, whenever and however the program ends. A key already aside stays as it was
    /// first set aside.
    /// </summary>
    public void SetAside(IEnumerable<string> keys)
    {
        _aside ??= new Dictionary<string, PrefValue?>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (!_aside.ContainsKey(key))
            {
                _aside[key] = _values.TryGetValue(key, out var v) ? v : null;
            }
        }
    }

    /// <summary>Puts these keys' values set aside back in place of whatever the game stored under them meanwhile.</summary>
    public void GiveBack(IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            if (_aside is null || !_aside.Remove(key, out var value))
            {
                continue;
            }

            if (value is { } v)
            {
                _values[key] = v;
            }
            else
            {
                _values.Remove(key);
            }

            _dirty = true;
        }
    }

    /// <summary>Ends the setting aside: from now on saves write what the game holds under every key.</summary>
    public void KeepBorrowed()
    {
        _dirty |= _aside is { Count: > 0 };
        _aside = null;
    }

    public bool HasAside => _aside is not null;

    // What the player's own file keeps while a session borrows the keys, not the world's state.
    [NotSaved]
    private Dictionary<string, PrefValue?>? _aside;

    /// <summary>What a save writes: the values, with those set aside in place of the borrowed ones.</summary>
    private IReadOnlyDictionary<string, PrefValue> ToSave()
    {
        if (_aside is null)
        {
            return _values;
        }

        var saved = new Dictionary<string, PrefValue>(_values, StringComparer.Ordinal);
        foreach (var (key, value) in _aside)
        {
            if (value is { } v)
            {
                saved[key] = v;
            }
            else
            {
                saved.Remove(key);
            }
        }

        return saved;
    }

    /// <summary>
    /// Writes the values to storage; a failure is a log line and the values stay in memory. A
    /// failure that repeats at every save (a full disk, a read-only folder) is counted in a line a
    /// minute at most, and the save that works again says so. In a frame run again after a restore
    /// the file is not written: the world writes it at its next new frame.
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
            var saved = ToSave();
            _storage.Save(saved, _log.Write);
            _dirty = false;
            _written.Clear();
            foreach (var (key, value) in saved)
            {
                _written[key] = value;
            }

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
    public Func<long>? FaultClock { get => _faultClock; set => _faultClock = value; }

    // How the file fares, not what the game holds: neither goes back with a restored world.
    [NotSaved]
    private Func<long>? _faultClock;

    [NotSaved]
    private RepeatedFault? _saveFault;

    public bool IsDirty => _dirty;

    /// <summary>A save in a frame run again left the file to be written with other values than it holds.</summary>
    internal bool SaveOwed
    {
        get
        {
            if (_saveOwed && Same(ToSave(), _written))
            {
                _saveOwed = false;
            }

            return _saveOwed;
        }
    }

    private static bool Same(IReadOnlyDictionary<string, PrefValue> a, Dictionary<string, PrefValue> b)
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
