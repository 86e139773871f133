/*
 * Tests preferences kept in a JSON file, against real files in a temporary folder. A store reads
 * the file when it is constructed, holds changes in memory and writes them on Save, so most tests
 * save from one store and open another to see what reached the disk. Stores made by Open share one
 * log sink, which means that counts of log lines cover every store a test has opened. Tests that
 * rest on Linux locks, links, devices or file modes return early on other systems.
 */
using System.Text;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Engine.Tests.Prefs;

public sealed class JsonFilePreferenceStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder name. The folder is
    /// not created here, because a first start without one is itself a tested case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ringrally-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // A test that returns early may never have made the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Acts as a fresh start of the game: nothing but the file and the log sink carries over from
    /// an earlier store.
    /// </summary>
    private PreferenceStore Open()
    {
        var hub = new LogHub();
        hub.Attach(_log);
        return new PreferenceStore(new JsonFilePreferenceStorage(FilePath), hub);
    }

    /// <summary>
    /// Makes the folder first, since writing into a missing one fails, and replaces whatever the
    /// file held.
    /// </summary>
    private void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(FilePath, bytes);
    }

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        var ints = new[] { 0, 1, -1, int.MaxValue, int.MinValue };
        // NaN and the infinities have no JSON number form, so they show that the storage has its
        // own way to write them. The very small and very large values would expose lost precision.
        var floats = new[] { 0f, 0.1f, -2.5f, 1e-30f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var texts = new[] { "", "Engleski", "a \"quoted\"\nline\t\\", "Ђорђе ćevapi", "مرحبا", "สวัสดี", "🎾" };
        var prefs = Open();
        for (var i = 0; i < ints.Length; i++) prefs.SetInt($"int{i}", ints[i]);
        for (var i = 0; i < floats.Length; i++) prefs.SetFloat($"float{i}", floats[i]);
        for (var i = 0; i < texts.Length; i++) prefs.SetString($"text {i} ključ", texts[i]);
        prefs.Save();

        var back = Open();
        // The defaults differ from every stored value, so a lost key fails the test instead of
        // passing as a default.
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], back.GetInt($"int{i}", 12345));
        for (var i = 0; i < floats.Length; i++) Assert.Equal(floats[i], back.GetFloat($"float{i}", 12345f));
        for (var i = 0; i < texts.Length; i++) Assert.Equal(texts[i], back.GetString($"text {i} ključ", "absent"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_still_reads()
    {
        var prefs = Open();
        prefs.SetInt("kljuc", 3);
        prefs.Save();
        // These three bytes are the UTF-8 byte order mark, which a strict JSON parser does not
        // accept as part of the document.
        WriteFile(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(File.ReadAllBytes(FilePath)).ToArray());

        Assert.Equal(3, Open().GetInt("kljuc", 0));
        Assert.Empty(_log.Lines);
        // One file in the folder means the marked file was not taken for broken and kept under a
        // second name.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_save_writes_a_new_file_and_renames_it_over_the_old_one()
    {
        var prefs = Open();
        prefs.SetString("k", "old");
        prefs.Save();
        var oldBytes = File.ReadAllBytes(FilePath);

        // A reader holding the old file keeps seeing all of it: the new file replaced the name, it
        // was not written into the old one.
        using (var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            prefs.SetString("k", "new value, longer than the old one");
            prefs.Save();
            // The spare 64 bytes leave room for the new content, whose text is 31 characters
            // longer, so a write into the old file would show up in the comparison.
            var seen = new byte[oldBytes.Length + 64];
            var n = reader.Read(seen, 0, seen.Length);
            Assert.Equal(oldBytes, seen[..n]);
        }

        // The temporary file of the save must be gone as well.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal("new value, longer than the old one", Open().GetString("k"));
    }

    [Fact]
    public void A_save_of_what_the_file_already_holds_leaves_it_and_one_after_the_file_was_removed_writes_it_again()
    {
        var prefs = Open();
        prefs.SetInt("pobede", 1);
        prefs.Save();
        var written = FileStamp.Of(FilePath);

        // The same values again: the file the last save left is not touched.
        prefs.SetInt("pobede", 1);
        prefs.Save();
        Assert.Equal(written, FileStamp.Of(FilePath));

        // Removed behind the game: the next save puts the game's values back.
        File.Delete(FilePath);
        // Nothing was set since the last save, so the store must look at the file itself and not
        // only at its own changes to know that a write is needed.
        prefs.Save();
        Assert.Equal(1, Open().GetInt("pobede", 0));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Two_games_on_one_file_keep_each_others_changes_and_the_later_save_says_it_merged()
    {
        // Both stores open before either saves, so neither has seen the other's keys when it
        // starts.
        var first = Open();
        var second = Open();
        first.SetString("jezik", "Srpski");
        first.SetInt("pobede", 1);
        first.Save();

        // The second game changed other keys, and one of the same: its own changes win, the
        // first game's others stay.
        second.SetInt("zvuk", 0);
        second.SetInt("pobede", 2);
        second.Save();
        var line = Assert.Single(_log.Lines);
        Assert.Contains("saved by another program", line);

        var back = Open();
        Assert.Equal(("Srpski", 0, 2), (back.GetString("jezik"), back.GetInt("zvuk", 9), back.GetInt("pobede")));

        // A key the first game deletes goes, and the second game's change it never saw stays.
        first.DeleteKey("jezik");
        first.Save();
        back = Open();
        Assert.Equal(("", 0, 2), (back.GetString("jezik"), back.GetInt("zvuk", 9), back.GetInt("pobede")));
    }

    [Fact]
    public void Saves_of_two_games_at_once_lose_no_key()
    {
        // The folder lock that makes the saves take turns is Linux's flock.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Open().Save();
        // Each store writes its own 25 keys, 100 in all. A save reads the file, merges and writes
        // it back; if two of them overlapped, the later one would drop the other's newest key.
        var stores = Enumerable.Range(0, 4).Select(_ => Open()).ToArray();
        Parallel.For(0, stores.Length, i =>
        {
            for (var n = 0; n < 25; n++)
            {
                stores[i].SetInt($"store{i}-{n}", n);
                stores[i].Save();
            }
        });

        var back = Open();
        for (var i = 0; i < stores.Length; i++)
        {
            for (var n = 0; n < 25; n++)
            {
                // The default of -1 lies outside the stored range 0 to 24, so a lost key cannot
                // pass for a stored one.
                Assert.Equal(n, back.GetInt($"store{i}-{n}", -1));
            }
        }
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        WriteFile("{}"u8.ToArray());
        // The file starts out readable by group and others, so the save must narrow the mode and
        // not carry the old one over.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    /// <summary>
    /// The cases run from bytes that are not UTF-8 to valid JSON of the wrong shape. In the last
    /// one the texts section is sound, yet the whole file counts as broken, so "a" reads as empty
    /// text and not as "b".
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "garbage bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3, 0x28 } },
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1") },
        { "a list", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare text", Encoding.UTF8.GetBytes("\"prefs\"") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "a section that is not an object", Encoding.UTF8.GetBytes("{\"ints\":[1,2],\"texts\":{\"a\":\"b\"}}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_defaults_is_kept_beside_under_a_new_name_and_logs_one_line(string what, byte[] bytes)
    {
        WriteFile(bytes);

        var prefs = Open();

        Assert.Empty(prefs.Values);
        Assert.Equal("", prefs.GetString("a"));
        // Checked with a message instead of Assert.Single, so a failure names the case and shows
        // the lines that were logged.
        Assert.True(_log.Lines.Count == 1, $"{what}: {string.Join(" | ", _log.Lines)}");
        // Whatever lies beside the preference file is the kept copy: there must be exactly one,
        // byte for byte the same, its name starting with the full path of the original.
        var kept = Directory.GetFiles(_dir).Where(f => f != FilePath).ToList();
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        Assert.StartsWith(FilePath, kept[0]);

        prefs.SetInt("a", 5);
        prefs.Save();
        Assert.Equal(5, Open().GetInt("a"));
        // Still one line after a save and another start, so the new file was read without
        // complaint.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_second_broken_file_is_kept_as_well()
    {
        WriteFile("x"u8.ToArray());
        Open();
        WriteFile("y"u8.ToArray());
        Open();
        // Both broken files were met within moments of each other, so their kept names must differ
        // even then, or the second would overwrite the first.
        Assert.Equal(2, Directory.GetFiles(_dir).Count(f => f != FilePath));
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void A_save_that_cannot_happen_is_one_log_line_and_the_values_stay()
    {
        // The file's name is taken by a folder.
        Directory.CreateDirectory(FilePath);
        var prefs = Open();
        prefs.SetInt("a", 2);
        prefs.Save();

        // The folder stands in the way of the read at start and of the save, but the same trouble
        // is reported once.
        Assert.Single(_log.Lines);
        Assert.Equal(2, prefs.GetInt("a"));
        // Only the blocking folder is left: no temporary file, no kept copy.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void The_folder_is_made_on_the_first_save()
    {
        var prefs = Open();
        Assert.Empty(prefs.Values);
        prefs.SetString("jezik", "Srpski");
        prefs.Save();
        Assert.Equal("Srpski", Open().GetString("jezik"));
        // A missing folder is an ordinary first start, so it logs nothing.
        Assert.Empty(_log.Lines);
    }

    /// <summary>Opens the store on another thread, so a read that blocks fails the test instead of hanging it.</summary>
    private PreferenceStore OpenWithin(TimeSpan time)
    {
        var open = Task.Run(Open);
        // Wait gives false when the time runs out, so Result, which would block without limit, is
        // reached only after the open has finished.
        Assert.True(open.Wait(time), "opening the preference file did not finish");
        return open.Result;
    }

    /// <summary>
    /// Runs a command line tool and tells whether it ended with exit code 0, so a caller can skip
    /// its case where the tool is refused.
    /// </summary>
    private static bool Tool(string name, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = System.Diagnostics.Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("device")]
    [InlineData("folder")]
    public void A_path_that_is_not_a_regular_file_is_one_line_and_defaults_and_is_never_replaced(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        // Opening a fifo for reading blocks until a writer comes, and /dev/zero never reaches an
        // end, so a plain read would hang on either.
        var made = kind switch
        {
            "fifo" => Tool("mkfifo", FilePath),
            "link to /dev/zero" => Tool("ln", "-s", "/dev/zero", FilePath),
            // A second name for the null device, where the test may make one (root).
            "device" => Tool("mknod", FilePath, "c", "1", "3"),
            _ => Directory.CreateDirectory(FilePath).Exists,
        };
        if (!made)
        {
            return;
        }

        // Taken before the store opens, and compared at the end to show that the same kind of
        // entry is still at the path.
        var before = new FileInfo(FilePath).Attributes;
        var prefs = OpenWithin(TimeSpan.FromSeconds(10));
        Assert.Empty(prefs.Values);
        prefs.SetInt("a", 1);
        prefs.Save();
        // The second save meets the same obstacle and must add no line to the one already logged.
        prefs.Save();

        var line = Assert.Single(_log.Lines);
        Assert.Contains(FilePath, line);
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_dir));
        Assert.Equal(before, new FileInfo(FilePath).Attributes);
        Assert.Equal(1, prefs.GetInt("a"));
    }

    [Fact]
    public void A_file_too_large_for_preferences_is_broken_kept_beside_and_defaults()
    {
        // Valid JSON, but far beyond what a preference file holds.
        WriteFile(Encoding.UTF8.GetBytes("{\"texts\":{\"a\":\"" + new string('x', 3 << 20) + "\"}}"));
        var prefs = Open();
        Assert.Empty(prefs.Values);
        Assert.Single(_log.Lines);
        Assert.Single(Directory.GetFiles(_dir), f => f.Contains(".broken-", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_of_dead_processes_are_removed_at_start_and_others_are_left()
    {
        Directory.CreateDirectory(_dir);
        string Temp(string pid) => Path.Combine(_dir, ".prefs.json." + pid + ".tmp");
        // Takes three process numbers that have no entry under /proc, out of 20 candidates spaced
        // 7 apart: 4000000, 4000007 and so on. A number in use would make its file one that has to
        // stay.
        var dead = Enumerable.Range(0, 20).Select(i => 4_000_000 + i * 7).Where(p => !Directory.Exists("/proc/" + p)).Take(3).ToList();
        foreach (var pid in dead)
        {
            File.WriteAllText(Temp(pid.ToString(System.Globalization.CultureInfo.InvariantCulture)), "{}");
        }

        // Each name fails one condition for removal: process 1 is running, "abc" is no process
        // number, and the last belongs to another preference file.
        var kept = new[] { Temp("1"), Temp("abc"), Path.Combine(_dir, ".other.json.4000001.tmp") };
        foreach (var k in kept)
        {
            File.WriteAllText(k, "{}");
        }

        // The name fits the pattern, but this is a folder, so the clean-up must leave it.
        Directory.CreateDirectory(Temp("4000003"));
        Open();

        // Both sides are sorted because a folder listing has no promised order.
        Assert.Equal(kept.Append(Temp("4000003")).Order(), Directory.GetFileSystemEntries(_dir).Order());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_folder_another_program_keeps_locked_delays_a_save_by_two_seconds_at_most_and_says_so()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        // The lock is held by this test for the whole save, so the save waits out its 2 seconds
        // and then writes without it: the value 2 does reach the file.
        using (FolderLock.Take(_dir, TimeSpan.FromSeconds(1), out _))
        {
            prefs.SetInt("a", 2);
            prefs.Save();
        }

        Assert.Contains("locked for 2 s", Assert.Single(_log.Lines));
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void Sections_and_values_the_game_does_not_use_are_kept_through_a_save_with_one_line()
    {
        // "wrong", "f" and "n" sit in sections of another kind, "big" is beyond int.MaxValue
        // (2,147,483,647), and "future" and "version" are sections the store does not know.
        WriteFile(Encoding.UTF8.GetBytes("""
            {"ints":{"a":1,"wrong":"text","big":99999999999},"floats":{"f":"soft"},"texts":{"t":"x","n":5},
             "future":{"deep":[1,{"b":null}]},"version":3}
            """));
        var prefs = Open();
        var line = Assert.Single(_log.Lines);
        Assert.Contains("\"future\"", line);
        Assert.Contains("ints \"wrong\"", line);
        Assert.Equal((1, "x"), (prefs.GetInt("a"), prefs.GetString("t")));

        // The game stores a text under "n": that one replaces the kept number in its section.
        prefs.SetInt("a", 2);
        prefs.SetString("n", "now a text");
        prefs.Save();

        // The file is parsed directly, because a store gives out only the values it can use and
        // would hide the ones kept for others.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(FilePath));
        var root = doc.RootElement;
        Assert.Equal("text", root.GetProperty("ints").GetProperty("wrong").GetString());
        Assert.Equal(99999999999, root.GetProperty("ints").GetProperty("big").GetInt64());
        Assert.Equal(2, root.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal("soft", root.GetProperty("floats").GetProperty("f").GetString());
        Assert.Equal("now a text", root.GetProperty("texts").GetProperty("n").GetString());
        Assert.Equal("""[1,{"b":null}]""", root.GetProperty("future").GetProperty("deep").GetRawText());
        Assert.Equal(3, root.GetProperty("version").GetInt32());
    }

    [Fact]
    public void A_save_larger_than_a_start_would_read_is_refused_and_the_file_keeps_its_values()
    {
        var prefs = Open();
        prefs.SetString("k", "small");
        prefs.Save();
        var before = File.ReadAllBytes(FilePath);

        // The text alone fills the limit, so the quotes, key and section names around it push the
        // file over.
        prefs.SetString("k", new string('x', (int)JsonFilePreferenceStorage.MaxBytes));
        prefs.Save();

        Assert.Contains("more than the 1048576", Assert.Single(_log.Lines));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // The refused value still counts as unsaved and stays in memory, while the file keeps
        // "small".
        Assert.True(prefs.IsDirty);
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_dir));
        Assert.Equal("small", Open().GetString("k"));
    }

    public static TheoryData<string, int> LinkChains => new() { { "a link", 1 }, { "a chain of three links", 3 } };

    [Theory]
    [MemberData(nameof(LinkChains))]
    public void A_link_to_a_file_that_is_not_a_preference_file_is_copied_beside_and_never_written_through(string what, int links)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Stands for somebody else's file (/etc/passwd, a dotfile) that the preference path leads to.
        var elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var victim = Path.Combine(elsewhere, "passwd");
        var bytes = "root:x:0:0:root:/root:/bin/bash\n"u8.ToArray();
        File.WriteAllBytes(victim, bytes);
        var next = victim;
        // Builds the chain from its far end. For 3 links, hop2 leads to the target and hop1 to
        // hop2, and the preference path then leads to hop1; for 1 link the loop does not run.
        for (var i = links - 1; i >= 1; i--)
        {
            var hop = Path.Combine(elsewhere, "hop" + i);
            File.CreateSymbolicLink(hop, next);
            next = hop;
        }

        File.CreateSymbolicLink(FilePath, next);
        var stamp = FileStamp.Of(victim);

        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.Save();
        // A second start on the same link: it must find the copy made by the first, since exactly
        // one is expected below.
        Open().Save();

        Assert.Equal(bytes, File.ReadAllBytes(victim));
        Assert.Equal(stamp, FileStamp.Of(victim));
        // Looks at the link itself, to show that no save replaced it with a regular file.
        Assert.Equal(FileKind.Link, FileStatus.Of(FilePath, followLinks: false));
        var copy = Assert.Single(Directory.GetFiles(_dir), f => f.StartsWith(FilePath + ".broken-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.True(_log.Lines.Count >= 1, what);
        Assert.All(_log.Lines, l => Assert.Contains("is a link to", l));
        Assert.Contains(victim, _log.Lines[0]);
        // A save written through the link would have put its temporary file beside the target.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
    }

    [Fact]
    public void A_link_to_a_preference_file_is_still_saved_through()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        var real = Path.Combine(_dir, "real.json");
        File.WriteAllText(real, """{"ints":{"a":1}}""");
        File.CreateSymbolicLink(FilePath, real);

        var prefs = Open();
        prefs.SetInt("a", 2);
        prefs.Save();

        // The content decides here: the target holds valid preferences, so the save goes to it and
        // the link stays a link.
        Assert.Equal(FileKind.Link, FileStatus.Of(FilePath, followLinks: false));
        Assert.Equal(2, Open().GetInt("a"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_path_with_a_line_break_stays_on_one_log_line()
    {
        // The name holds a line break, which could fake a second log line, and U+202E, which
        // reverses the order in which the text after it is shown.
        var odd = Path.Combine(_dir, "a\nprefs: forged\u202e.json");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(odd, "not json");
        // The hub is built by hand because Open is tied to the usual file name.
        var hub = new LogHub();
        hub.Attach(_log);
        _ = new PreferenceStore(new JsonFilePreferenceStorage(odd), hub);

        var line = Assert.Single(_log.Lines);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u202e', line);
        Assert.Contains("a\\nprefs: forged\\u202e.json", line);
    }
}
