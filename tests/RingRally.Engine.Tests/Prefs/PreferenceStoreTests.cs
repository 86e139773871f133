/*
 * Tests the preference store by itself, over storage that lives in memory. Set and delete calls
 * change only the store's own values; Save hands them all to the storage, and a new store over the
 * same storage loads them again. Later tests replace the storage with one that fails, to check how
 * repeated failures are logged against a clock the test moves, and borrow keys whose own values
 * must still be the ones saved.
 */
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Engine.Tests.Prefs;

public class PreferenceStoreTests
{
    /// <summary>
    /// Kept in a field beside the store, so a test can compare what was saved with what the store
    /// holds.
    /// </summary>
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
        Assert.Equal(1, _storage.SaveCount);
        Assert.Equal(PrefValue.Of(1), _storage.Saved["a"]);
        Assert.False(_prefs.IsDirty);

        // A deletion is a change like any other: it reaches the storage with the next save, as a
        // key that is no longer there.
        _prefs.DeleteKey("a");
        _prefs.Save();
        Assert.False(_storage.Saved.ContainsKey("a"));
        Assert.Equal("two", new PreferenceStore(_storage, new LogHub()).GetString("b"));
    }

    /// <summary>A disk that is full until it is told otherwise.</summary>
    private sealed class FullDisk : IPreferenceStorage
    {
        public bool Full { get; set; } = true;

        public Dictionary<string, PrefValue> Load(Action<string> log) => new();

        public void Save(IReadOnlyDictionary<string, PrefValue> values, Action<string> log)
        {
            // Failure is reported by throwing, and the store has to catch it, since the tests call
            // Save without a guard.
            if (Full)
            {
                throw new IOException("No space left on device");
            }
        }

        public string Describe() => "/home/p/.config/ringrally/prefs.json";
    }

    [Fact]
    public void A_save_that_fails_every_time_logs_the_first_a_count_at_most_a_minute_and_the_recovery()
    {
        var disk = new FullDisk();
        var log = new MemoryLogSink();
        var hub = new LogHub();
        hub.Attach(log);
        // The store reads this variable as its clock, in milliseconds, so a minute passes without
        // waiting.
        long now = 0;
        var prefs = new PreferenceStore(disk, hub) { FaultClock = () => now };

        for (var i = 0; i < 500; i++)
        {
            prefs.SetInt("a", i);
            prefs.Save();
            now += 100;
        }

        // 50 s of saves: the first line only. Past the minute: one line counting the rest.
        Assert.Equal(new[] { "prefs: could not save to /home/p/.config/ringrally/prefs.json: No space left on device" }, log.Lines);
        // The clock goes from 50,000 to 70,000, more than 60,000 after the first line at 0.
        now += 20_000;
        prefs.Save();
        Assert.Equal(2, log.Lines.Count);
        // 500 is the 499 failures in the loop after the first, plus this one.
        Assert.StartsWith("prefs: saving to /home/p/.config/ringrally/prefs.json failed 500 times more since the last line about it", log.Lines[1]);
        Assert.True(prefs.IsDirty);

        disk.Full = false;
        prefs.Save();
        // The second good save adds no line: the recovery is told once, with all 501 failures
        // counted.
        prefs.Save();
        Assert.Equal("prefs: saving to /home/p/.config/ringrally/prefs.json works again, after failing 501 times", log.Lines[2]);
        Assert.Equal(3, log.Lines.Count);

        // A new failure after the recovery is a first one again.
        disk.Full = true;
        // Nothing was set since the last good save, yet the storage is asked again and its failure
        // is logged.
        prefs.Save();
        Assert.Equal(4, log.Lines.Count);
    }

    [Fact]
    public void Values_set_aside_are_what_saves_write_until_given_back_or_kept()
    {
        _prefs.SetString("cpu_seat_2", "hard");
        _prefs.SetInt("broj", 3);
        // "rate" has no value yet, and that absence is remembered too: saves leave the key out
        // until it is given back or kept.
        _prefs.SetAside(new[] { "cpu_seat_2", "broj", "rate" });
        _prefs.DeleteKey("cpu_seat_2");
        _prefs.SetInt("broj", 2);
        _prefs.SetInt("rate", 1);
        _prefs.SetInt("other", 7);
        _prefs.Save();

        // The game reads the borrowed values; the storage got the player's own and the rest.
        Assert.Equal((2, 1, ""), (_prefs.GetInt("broj"), _prefs.GetInt("rate"), _prefs.GetString("cpu_seat_2")));
        Assert.Equal(PrefValue.Of("hard"), _storage.Saved["cpu_seat_2"]);
        Assert.Equal(PrefValue.Of(3), _storage.Saved["broj"]);
        Assert.False(_storage.Saved.ContainsKey("rate"));
        Assert.Equal(PrefValue.Of(7), _storage.Saved["other"]);

        // Giving back restores "hard" and removes "rate" again. It comes before KeepBorrowed,
        // which settles what is still set aside, here "broj", by making its borrowed 2 the value
        // to save.
        _prefs.GiveBack(new[] { "cpu_seat_2", "rate" });
        _prefs.KeepBorrowed();
        _prefs.Save();
        Assert.Equal(("hard", false), (_prefs.GetString("cpu_seat_2"), _prefs.HasKey("rate")));
        Assert.Equal(PrefValue.Of(2), _storage.Saved["broj"]);
        Assert.False(_prefs.HasAside);
    }
}
