/*
 * Checks a preference store kept in a JSON file, against the real file system: round trips,
 * replacement on save, broken or unusual files and left-over temporary files. Each test case works
 * in its own temporary folder, which Dispose removes. Open builds a new store on the same path, so
 * a second Open stands for the next start of the game. All stores of a test log into one sink, so
 * the counts of log lines cover the whole test.
 */
using System.Text;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Engine.Tests.Prefs;

public sealed class JsonFilePreferenceStorageTests : IDisposable
{
    /// <summary>
    /// Only a name so far: the folder is not created here, because some tests need the store to
    /// create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ringrally-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // A test that returned early may never have made the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private PreferenceStore Open()
    {
        var hub = new LogHub();
        hub.Attach(_log);
        return new PreferenceStore(new JsonFilePreferenceStorage(FilePath), hub);
    }

    private void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(FilePath, bytes);
    }

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        // The extremes of each type, where formatting or parsing would lose something first.
        // Assert.Equal treats NaN as equal to NaN, so it can be in the list too.
        var ints = new[] { 0, 1, -1, int.MaxValue, int.MinValue };
        var floats = new[] { 0f, 0.1f, -2.5f, 1e-30f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var texts = new[] { "", "Engleski", "a \"quoted\"\nline\t\\", "Ђорђе ćevapi", "مرحبا", "สวัสดี", "🎾" };
        var prefs = Open();
        for (var i = 0; i < ints.Length; i++) prefs.SetInt($"int{i}", ints[i]);
        for (var i = 0; i < floats.Length; i++) prefs.SetFloat($"float{i}", floats[i]);
        for (var i = 0; i < texts.Length; i++) prefs.SetString($"text {i} ključ", texts[i]);
        prefs.Save();

        var back = Open();
        // The fallbacks, 12345 and "absent", are not among the stored values, so a lost key cannot
        // pass for a value read back.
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
        // Puts the three bytes of the UTF-8 mark before the content that was just saved.
        WriteFile(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(File.ReadAllBytes(FilePath)).ToArray());

        Assert.Equal(3, Open().GetInt("kljuc", 0));
        Assert.Empty(_log.Lines);
        // A single file means that the marked one was not taken for broken and set aside.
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
            // 64 bytes longer than the old file, so the longer new text would show up if it had
            // been written into the file that the reader holds.
            var seen = new byte[oldBytes.Length + 64];
            var n = reader.Read(seen, 0, seen.Length);
            Assert.Equal(oldBytes, seen[..n]);
        }

        // Nothing else may stay in the folder, so the temporary file of the save has to be gone.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal("new value, longer than the old one", Open().GetString("k"));
    }

    /// <summary>
    /// The second change turns each byte '1' into '2', so the stored value 1 becomes 2 while the
    /// length stays the same. A check of the length alone would miss it.
    /// </summary>
    public static TheoryData<string, Action<string>> ChangesBehindTheGame => new()
    {
        { "removed", path => File.Delete(path) },
        { "replaced by other bytes of the same length", path => File.WriteAllBytes(path, File.ReadAllBytes(path).Select(b => b == (byte)'1' ? (byte)'2' : b).ToArray()) },
    };

    [Theory]
    [MemberData(nameof(ChangesBehindTheGame))]
    public void A_save_of_what_the_file_already_holds_leaves_it_and_one_after_a_change_behind_the_game_writes_it_again(string what, Action<string> change)
    {
        var prefs = Open();
        prefs.SetInt("pobede", 1);
        prefs.Save();
        var written = FileStamp.Of(FilePath);

        // The same values again: the file the last save left is not touched.
        prefs.SetInt("pobede", 1);
        prefs.Save();
        // An equal stamp shows that the second save did not replace the file.
        Assert.Equal(written, FileStamp.Of(FilePath));

        // Removed or written by someone else: the next save puts the game's values back.
        change(FilePath);
        // No value was set since the last save, so the store has to notice the change on disk and
        // cannot rely on its own record of what it wrote.
        prefs.Save();
        Assert.True(Open().GetInt("pobede", 0) == 1, what);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only()
    {
        // Unix file modes are needed, so on other systems the test ends here without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        WriteFile("{}"u8.ToArray());
        // The old file starts out readable by group and others, which shows that a save does not
        // carry over the wider mode.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    /// <summary>
    /// The last entry has a sound "texts" section beside the bad "ints". It is still expected to
    /// give no values, so one bad section rejects the whole file.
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
        Assert.True(_log.Lines.Count == 1, $"{what}: {string.Join(" | ", _log.Lines)}");
        // The other file in the folder is the copy set aside: its bytes are untouched and its name
        // begins with the full path of the original.
        var kept = Directory.GetFiles(_dir).Where(f => f != FilePath).ToList();
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        Assert.StartsWith(FilePath, kept[0]);

        prefs.SetInt("a", 5);
        prefs.Save();
        // Saving works normally after a broken start, and this reopening adds no line to the one
        // already logged.
        Assert.Equal(5, Open().GetInt("a"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_second_broken_file_is_kept_as_well()
    {
        WriteFile("x"u8.ToArray());
        // Opening moves the broken file aside, so the next write creates a new one. The second
        // copy needs a name of its own or it would overwrite the first.
        Open();
        WriteFile("y"u8.ToArray());
        Open();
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

        // One line for opening and saving together, although the folder is in the way of both.
        Assert.Single(_log.Lines);
        Assert.Equal(2, prefs.GetInt("a"));
        // Only the blocking folder is left, so the failed save leaves no temporary file behind.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void The_folder_is_made_on_the_first_save()
    {
        var prefs = Open();
        // A missing file is a normal first start: no values, and no log line either.
        Assert.Empty(prefs.Values);
        prefs.SetString("jezik", "Srpski");
        prefs.Save();
        Assert.Equal("Srpski", Open().GetString("jezik"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>Opens the store on another thread, so a read that blocks fails the test instead of hanging it.</summary>
    private PreferenceStore OpenWithin(TimeSpan time)
    {
        var open = Task.Run(Open);
        Assert.True(open.Wait(time), "opening the preference file did not finish");
        return open.Result;
    }

    /// <summary>
    /// Runs a command and tells whether it succeeded. The arguments go in one by one without a
    /// shell, so a path needs no quoting.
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
        var made = kind switch
        {
            "fifo" => Tool("mkfifo", FilePath),
            "link to /dev/zero" => Tool("ln", "-s", "/dev/zero", FilePath),
            // A second name for the null device, where the test may make one (root).
            "device" => Tool("mknod", FilePath, "c", "1", "3"),
            _ => Directory.CreateDirectory(FilePath).Exists,
        };
        // Making a device usually needs root; where it fails there is nothing to test and the case
        // ends.
        if (!made)
        {
            return;
        }

        var before = new FileInfo(FilePath).Attributes;
        // Opening a fifo for reading can block until a writer comes, and /dev/zero never ends,
        // hence the time limit.
        var prefs = OpenWithin(TimeSpan.FromSeconds(10));
        Assert.Empty(prefs.Values);
        prefs.SetInt("a", 1);
        prefs.Save();
        // Saved twice on purpose: the single line below has to cover the opening and both saves.
        prefs.Save();

        var line = Assert.Single(_log.Lines);
        Assert.Contains(FilePath, line);
        // The path is still the only entry, so it was neither set aside nor joined by a temporary
        // file.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_dir));
        Assert.Equal(before, new FileInfo(FilePath).Attributes);
        Assert.Equal(1, prefs.GetInt("a"));
    }

    [Fact]
    public void A_file_too_large_for_preferences_is_broken_kept_beside_and_defaults()
    {
        // Valid JSON, but far beyond what a preference file holds.
        WriteFile(Encoding.UTF8.GetBytes("{\"texts\":{\"a\":\"" + new string('x', 3 << 20) + "\"}}"));
        // The text alone is 3 × 1,048,576 = 3,145,728 characters, so it is refused for its size
        // and not for its form.
        var prefs = Open();
        Assert.Empty(prefs.Values);
        Assert.Single(_log.Lines);
        Assert.Single(Directory.GetFiles(_dir), f => f.Contains(".broken-", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_of_dead_processes_are_removed_at_start_and_others_are_left()
    {
        Directory.CreateDirectory(_dir);
        // The name a save gives its temporary file: a dot, the file's name, the process id and
        // ".tmp".
        string Temp(string pid) => Path.Combine(_dir, ".prefs.json." + pid + ".tmp");
        // Picks three high process ids that have no entry in /proc, so they belong to no running
        // process.
        var dead = Enumerable.Range(0, 20).Select(i => 4_000_000 + i * 7).Where(p => !Directory.Exists("/proc/" + p)).Take(3).ToList();
        foreach (var pid in dead)
        {
            File.WriteAllText(Temp(pid.ToString(System.Globalization.CultureInfo.InvariantCulture)), "{}");
        }

        // Three that must stay: process 1 is alive, "abc" is no process id, and the last belongs
        // to another file.
        var kept = new[] { Temp("1"), Temp("abc"), Path.Combine(_dir, ".other.json.4000001.tmp") };
        foreach (var k in kept)
        {
            File.WriteAllText(k, "{}");
        }

        // The name fits and the id is high, but it is a folder, so the clean-up has to leave it.
        Directory.CreateDirectory(Temp("4000003"));
        // Opening alone does the clean-up; no save is needed.
        Open();

        // Both sides are sorted because the file system lists entries in no promised order.
        Assert.Equal(kept.Append(Temp("4000003")).Order(), Directory.GetFileSystemEntries(_dir).Order());
        Assert.Empty(_log.Lines);
    }
}
