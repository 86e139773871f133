/*
 * Checks that the preference store keeps typed values by key, falls back to defaults, and passes
 * changes to its storage only on Save. Each test writes through the store, then reads back through
 * its getters or looks straight at the in-memory storage. xUnit builds a new instance of the class
 * per test, so both fields start empty and no key leaks between tests.
 */
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Engine.Tests.Prefs;

public class PreferenceStoreTests
{
    private readonly MemoryPreferenceStorage _storage = new();
    private readonly PreferenceStore _prefs;

    public PreferenceStoreTests() => _prefs = new PreferenceStore(_storage, new LogHub());

    [Fact]
    public void Ints_floats_and_texts_are_kept_by_key()
    {
        _prefs.SetInt("broj", 3);
        _prefs.SetFloat("jacina", 0.75f);
        _prefs.SetString("jezik", "Engleski");

        Assert.Equal(3, _prefs.GetInt("broj"));
        Assert.Equal(0.75f, _prefs.GetFloat("jacina"));
        Assert.Equal("Engleski", _prefs.GetString("jezik"));
        Assert.True(_prefs.HasKey("jezik"));

        _prefs.SetInt("broj", -8);
        Assert.Equal(-8, _prefs.GetInt("broj"));

        _prefs.DeleteKey("jezik");
        Assert.False(_prefs.HasKey("jezik"));
        Assert.Equal("", _prefs.GetString("jezik"));
    }

    [Fact]
    public void Absent_keys_read_as_zero_empty_text_or_the_given_default()
    {
        _prefs.SetString("text", "x");
        _prefs.SetInt("int", 4);

        Assert.Equal(0, _prefs.GetInt("missing"));
        Assert.Equal(0f, _prefs.GetFloat("missing"));
        Assert.Equal("", _prefs.GetString("missing"));
        Assert.Equal(9, _prefs.GetInt("missing", 9));
        Assert.Equal(1.5f, _prefs.GetFloat("missing", 1.5f));
        Assert.Equal("Srpski", _prefs.GetString("missing", "Srpski"));
        Assert.False(_prefs.HasKey("missing"));

        // A key of another kind is no value of the kind asked for.
        Assert.Equal(7, _prefs.GetInt("text", 7));
        Assert.Equal("d", _prefs.GetString("int", "d"));
        Assert.Equal(2f, _prefs.GetFloat("int", 2f));
    }

    [Fact]
    public void Values_reach_the_storage_only_on_save()
    {
        _prefs.SetInt("a", 1);
        _prefs.SetString("b", "two");
        Assert.Empty(_storage.Saved);
        Assert.True(_prefs.IsDirty);

        _prefs.Save();
        // Two changes went in before this one Save, and the storage counts a single write for
        // them.
        Assert.Equal(1, _storage.SaveCount);
        Assert.Equal(PrefValue.Of(1), _storage.Saved["a"]);
        Assert.False(_prefs.IsDirty);

        // The second Save must drop from the storage the key that the first one put there, not
        // merely write the remaining values over it.
        _prefs.DeleteKey("a");
        _prefs.Save();
        Assert.False(_storage.Saved.ContainsKey("a"));
        // A second store over the same storage can only know this value if it loads what was
        // saved.
        Assert.Equal("two", new PreferenceStore(_storage, new LogHub()).GetString("b"));
    }
}
