/*
 * Feeds short scripts to ScriptRunner against a small built-in scene and checks what they leave
 * behind: the JSON snapshot of a dump line, the frame count, the input state, or the ScriptError
 * of a bad line. xUnit makes a new instance of the class for each test case, so the constructor
 * gives every case its own folder and world with the scene from Build loaded, and Dispose removes
 * the folder. Snapshot tests go through RunAndDump; the others run the script themselves and read
 * the world. The names, sibling order and numbers in Build are repeated in the expectations, so
 * the two must change together.
 */
using System.Numerics;
using System.Text.Json;
using RingRally.Engine.Animation;
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Input;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Engine.Scenes;
using RingRally.Engine.Scripting;
using RingRally.Engine.Tests.Support;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Engine.Tests.Scripting;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases that run at the same time out of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ringrally-script-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingHostActivity _host = new();
    private readonly Harness _h;

    public ScriptRunnerTests()
    {
        // The folder must exist before a dump line writes into it: a dump to a folder that does
        // not exist is a script error, as one of the bad-line cases expects.
        Directory.CreateDirectory(_dir);
        _h = new Harness(new SceneCatalog(new SceneDefinition("test", Build)), host: _host);
        // Builds the scene at once without stepping a frame, so scripts find its objects on their
        // first line and the frame count still starts at 0.
        _h.World.LoadSceneNow(0);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Passes the host calls a script makes on to the host activity.</summary>
    public class Bridge : Behaviour
    {
        /// <summary>
        /// The script names this method as the word after host and passes the rest as the argument,
        /// so renaming it means changing the script lines too.
        /// </summary>
        public void Pozovi(string method) => World.Host.CallMethod(method);

        public void Otvori(string url) => World.Host.OpenUrl(url);
    }

    public class ReadyAfterTenFrames : Behaviour
    {
        private int _frames;

        protected override void FrameStep()
        {
            // Equality rather than "at least" logs the message a single time, on the tenth step,
            // which is what the until line of the first test waits for.
            if (++_frames == 10)
            {
                Log("ready to play");
            }
        }
    }

    /// <summary>
    /// Three siblings share the name Dugme so that the snapshot has to number them: in creation
    /// order they become Ekrani/Dugme, Ekrani/Dugme#2 and Ekrani/Dugme#3.
    /// </summary>
    private static void Build(World w)
    {
        new SceneObject(w, "Komunikacija").AddComponent<Bridge>();
        var screens = new SceneObject(w, "Ekrani");
        // The offset makes local and world positions differ: the second Dugme at (0, 1, 0) below
        // this parent ends up at (1, 3, 0).
        screens.Transform.LocalPosition = new Vector3(1, 2, 0);
        screens.AddComponent<ReadyAfterTenFrames>();
        new SceneObject(w, "Dugme", screens);

        var animated = new SceneObject(w, "Dugme", screens);
        animated.Transform.LocalPosition = new Vector3(0, 1, 0);
        var anim = animated.AddComponent<Anim.Animation>();
        anim.Add(new AnimationClip("Puls", 0.5f, WrapMode.Loop));
        // This clip is added but not played, so the snapshot must still list it, with playing
        // false, speed -1 and layer 1.
        anim.Add(new AnimationClip("Nestani", 2f, WrapMode.Once), layer: 1).Speed = -1;
        anim.PlayOnShow = "Puls";
        animated.Layer = 8;
        animated.AddComponent<BoxCollider>().Enabled = false;
        var sprite = animated.AddComponent<SpriteRenderer>();
        sprite.Color = new Color4(1, 0.5f, 0, 1);
        sprite.Material.SetFloat("_EffectAmount", 0.25f);

        // The inactive parent holds an active child, which lets the snapshot test tell an object's
        // own active flag from whether it is shown.
        var hidden = new SceneObject(w, "Dugme", screens, active: false);
        var label = new SceneObject(w, "Natpis", hidden);
        var text = label.AddComponent<TextMesh>();
        text.Text = "Pobeda!";
        text.SortingLayer = "UI";
        text.SortingOrder = 3;

        new SceneObject(w, "Zvuk").AddComponent<AudioSource>().Clip = new AudioClip("hit", 0.3f);
        var camera = new SceneObject(w, "Main Camera").AddComponent<Camera>();
        camera.Viewport = new Vector4(0, 0.1f, 1, 0.8f);
        camera.OrthographicSize = 5f;
    }

    /// <summary>
    /// The dump comes after the given lines, so the snapshot shows the world as they left it.
    /// </summary>
    private JsonElement RunAndDump(params string[] lines)
    {
        var dump = Path.Combine(_dir, "state.json");
        new ScriptRunner(_h.World).RunHeadless(lines.Append($"dump {dump}"));
        // Clone detaches the root from the JsonDocument, so it stays readable after the method
        // returns.
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone();
    }

    private static float[] Floats(JsonElement e) => e.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    [Fact]
    public void A_script_drives_frames_prefs_and_host_calls_and_dumps_the_snapshot()
    {
        // The comment and the blank line must do nothing. The string value keeps both of its
        // spaces, and until takes its last word, 2, as the limit in seconds and the words before
        // it as the text to wait for.
        var root = RunAndDump(
            "# warm up",
            "frames 3",
            "",
            "pref set kljuc_broj int 7",
            "pref set kljuc_jacina float 0.5",
            "pref set kljuc_jezik string Engleski  jezik",
            "host Pozovi UpaliExitDijalog",
            "host Otvori https://example.org/ring",
            "until ready to play 2");

        // Three frames from the frames line and seven more until the tenth step logs the awaited
        // text.
        Assert.Equal(10, root.GetProperty("frame").GetInt32());
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        var prefs = root.GetProperty("prefs");
        Assert.Equal(7, prefs.GetProperty("kljuc_broj").GetInt32());
        Assert.Equal(0.5f, prefs.GetProperty("kljuc_jacina").GetSingle());
        Assert.Equal("Engleski  jezik", prefs.GetProperty("kljuc_jezik").GetString());
        Assert.Equal(new[] { "UpaliExitDijalog" }, root.GetProperty("hostCalls").EnumerateArray().Select(x => x.GetString()));
        Assert.Equal(new[] { "https://example.org/ring" }, root.GetProperty("opened").EnumerateArray().Select(x => x.GetString()));
        Assert.False(root.GetProperty("quitRequested").GetBoolean());
    }

    [Fact]
    public void Floats_json_cannot_hold_are_written_as_their_names()
    {
        // JSON numbers have no form for NaN or the infinities, so these come back as strings,
        // while an ordinary float such as 2.5 stays a number.
        var root = RunAndDump("pref set a float NaN", "pref set b float Infinity", "pref set c float -Infinity", "pref set d float 2.5");
        var prefs = root.GetProperty("prefs");
        Assert.Equal(new[] { "NaN", "Infinity", "-Infinity" }, new[] { "a", "b", "c" }.Select(k => prefs.GetProperty(k).GetString()));
        Assert.Equal(2.5f, prefs.GetProperty("d").GetSingle());
    }

    [Fact]
    public void The_snapshot_lists_every_object_in_tree_order_with_the_keys_that_apply()
    {
        // ToDictionary throws on a repeated key, so this line also proves that no two objects
        // share a path.
        var objects = RunAndDump("frames 15").GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);

        // Tree order puts an object's children before its next sibling: Natpis follows its parent
        // Dugme#3, and only then comes the next root, Zvuk.
        Assert.Equal(
            new[] { "Komunikacija", "Ekrani", "Ekrani/Dugme", "Ekrani/Dugme#2", "Ekrani/Dugme#3", "Ekrani/Dugme#3/Natpis", "Zvuk", "Main Camera" },
            objects.Keys);

        foreach (var o in objects.Values)
        {
            foreach (var key in new[] { "active", "shown", "position", "rotation", "scale", "worldPosition" })
            {
                Assert.True(o.TryGetProperty(key, out _), $"{o.GetProperty("path")} has no {key}");
            }
        }

        // This Dugme has no components and its layer was left alone, so exactly the seven basic
        // keys may appear, in this order.
        var plain = objects["Ekrani/Dugme"];
        Assert.Equal(new[] { "path", "active", "shown", "position", "rotation", "scale", "worldPosition" }, plain.EnumerateObject().Select(p => p.Name));

        var animated = objects["Ekrani/Dugme#2"];
        Assert.Equal(new[] { 0f, 1f, 0f }, Floats(animated.GetProperty("position")));
        Assert.Equal(new[] { 1f, 3f, 0f }, Floats(animated.GetProperty("worldPosition")));
        Assert.Equal(new[] { 1f, 1f, 1f }, Floats(animated.GetProperty("scale")));
        Assert.Equal(8, animated.GetProperty("layer").GetInt32());
        var clips = animated.GetProperty("clips").EnumerateArray().ToList();
        Assert.Equal("Puls", clips[0].GetProperty("name").GetString());
        Assert.True(clips[0].GetProperty("playing").GetBoolean());
        // 15 frames of 1/60 s make 0.25 s, half of the 0.5 s clip. The comparison is rounded to
        // three places because the time is a sum of float steps.
        Assert.Equal(0.5f, clips[0].GetProperty("normalizedTime").GetSingle(), 3);
        Assert.Equal(0.5f, clips[0].GetProperty("length").GetSingle());
        Assert.Equal(0, clips[0].GetProperty("layer").GetInt32());
        Assert.False(clips[1].GetProperty("playing").GetBoolean());
        Assert.Equal(-1f, clips[1].GetProperty("speed").GetSingle());
        Assert.Equal(1, clips[1].GetProperty("layer").GetInt32());
        Assert.False(animated.GetProperty("collider").GetProperty("enabled").GetBoolean());
        Assert.Equal(new[] { 1f, 0.5f, 0f, 1f }, Floats(animated.GetProperty("sprite").GetProperty("color")));
        Assert.Equal(0.25f, animated.GetProperty("sprite").GetProperty("material").GetProperty("_EffectAmount").GetSingle());

        Assert.False(objects["Ekrani/Dugme#3"].GetProperty("active").GetBoolean());
        var label = objects["Ekrani/Dugme#3/Natpis"];
        // The label's own flag is on, but its parent is inactive, so active is true while shown is
        // false.
        Assert.True(label.GetProperty("active").GetBoolean());
        Assert.False(label.GetProperty("shown").GetBoolean());
        var text = label.GetProperty("text");
        Assert.Equal("Pobeda!", text.GetProperty("text").GetString());
        // Build sets no font, so this is the name the snapshot gives a text without one.
        Assert.Equal("obican", text.GetProperty("font").GetString());
        Assert.Equal("UI", text.GetProperty("sortingLayer").GetString());
        Assert.Equal(3, text.GetProperty("order").GetInt32());

        var audio = objects["Zvuk"].GetProperty("audio");
        Assert.Equal(1f, audio.GetProperty("volume").GetSingle());
        // Fifteen frames are 0.25 s, which is still inside the 0.3 s given to the clip.
        Assert.True(audio.GetProperty("playing").GetBoolean());
        var camera = objects["Main Camera"].GetProperty("camera");
        Assert.Equal(new[] { 0f, 0.1f, 1f, 0.8f }, Floats(camera.GetProperty("viewport")));
        Assert.Equal(5f, camera.GetProperty("orthographicSize").GetSingle());
    }

    // The line numbers count blank lines and comments.
    [Theory]
    [InlineData("frames 1\nfly away", 2)]
    [InlineData("\n# wait\nframes x", 3)]
    [InlineData("seconds", 1)]
    [InlineData("down 12 1 1", 1)]
    [InlineData("down 1 1", 1)]
    [InlineData("frames 2\n\nup", 3)]
    [InlineData("pref set kljuc bool 1", 1)]
    [InlineData("pref forget kljuc", 1)]
    [InlineData("frames 1\nuntil never logged 0.1", 2)]
    [InlineData("key home", 1)]
    [InlineData("key hit 5", 1)]
    [InlineData("key duck", 1)]
    [InlineData("key up 2", 1)]
    [InlineData("hover 10", 1)]
    [InlineData("press 0 Nobody", 1)]
    [InlineData("tap Ekrani", 1)]
    [InlineData("screenshot shot.png", 1)]
    [InlineData("host", 1)]
    [InlineData("frames 1\ndump /", 2)]
    [InlineData("dump /no/such/folder/state.json", 1)]
    [InlineData("seconds 1e30", 1)]
    [InlineData("seconds Infinity", 1)]
    [InlineData("seconds NaN", 1)]
    [InlineData("frames 1\nseconds -1", 2)]
    [InlineData("frames 1\nframes -1", 2)]
    [InlineData("until never Infinity", 1)]
    [InlineData("until never 1e30", 1)]
    [InlineData("until never NaN", 1)]
    public async Task A_bad_line_stops_the_script_with_its_line_number(string script, int line)
    {
        // Run with a bound, so a time that is read as "for ever" fails here instead of running on.
        var run = Task.Run(() => new ScriptRunner(_h.World).RunHeadless(script.Split('\n')));
        // Running past the bound raises a TimeoutException, which is not a ScriptError and so
        // fails the assertion.
        var error = await Assert.ThrowsAsync<ScriptError>(() => run.WaitAsync(TimeSpan.FromSeconds(20)));
        // For "frames 1\nfly away" the first line runs and the second is reported, so Line is 2,
        // counted from 1.
        Assert.Equal(line, error.Line);
        Assert.Contains($"line {line}", error.Message);
    }

    [Fact]
    public void A_byte_order_mark_before_the_first_line_is_no_part_of_it()
    {
        new ScriptRunner(_h.World).RunHeadless(new[] { "\uFEFFframes 3", "# a comment" });
        Assert.Equal(3, _h.World.Time.FrameCount);
    }

    /// <summary>
    /// The first row expects control characters and the newline written as escapes. The second
    /// expects a cut text with its full length: 100,000 letters plus 15 characters, which are the
    /// 14 of "unknown line '" and the closing quote.
    /// </summary>
    public static TheoryData<string, string> OddLines => new()
    {
        { "\u0001\u0000\u001b[31m\nerror: forged", "unknown line '\\u0001\\u0000\\u001b[31m\\nerror:" },
        { new string('w', 100_000), "… (100015 characters)" },
    };

    [Theory]
    [MemberData(nameof(OddLines))]
    public void An_error_names_its_line_once_and_quotes_the_line_escaped_and_cut(string line, string shown)
    {
        var error = Assert.Throws<ScriptError>(() => new ScriptRunner(_h.World).RunHeadless(new[] { "frames 1", line }));
        Assert.Equal(2, error.Line);
        // The number belongs to Line and is put into Message, so a reason that repeated it would
        // name the line twice.
        Assert.DoesNotContain("line 2", error.Reason);
        Assert.Contains(shown, error.Reason);
        Assert.True(error.Reason.Length < 300, error.Reason.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A raw newline in the reason would let the script's text pass for a separate line of
        // output.
        Assert.DoesNotContain('\n', error.Reason);
    }

    [Fact]
    public void With_missing_names_skipped_a_tap_or_press_on_one_is_a_log_line_and_holds_no_finger()
    {
        var runner = new ScriptRunner(_h.World, new ScriptOptions { SkipAbsentNames = true });
        // The skipped press names finger 3 and the later down uses the same finger, so a finger
        // held by the skipped line would show up in the touch checks below.
        var logged = _h.During(() => runner.RunHeadless(new[] { "tap Nobody", "press 3 Nobody", "frames 1", "down 3 5 5", "frames 1" }));
        Assert.Equal(2, logged.Count(l => l.StartsWith("script: line ", StringComparison.Ordinal) && l.Contains("Nobody", StringComparison.Ordinal)));
        Assert.Contains("script: line 1 skipped: no shown object 'Nobody'", logged);
        Assert.Equal(1, _h.World.Input.TouchCount);
        Assert.Equal(new Vector2(5, 5), _h.World.Input.GetTouch(0).Position);
    }

    [Fact]
    public void A_press_reaches_a_repeated_sibling_by_its_snapshot_path()
    {
        // The frame after the press lets the queued touch reach the input that is read below.
        new ScriptRunner(_h.World).RunHeadless(new[] { "frames 1", "press 0 Ekrani/Dugme#2", "frames 1" });
        // Snapshot numbers count from 1 and Children from 0, so #2 is index 1.
        var second = _h.World.FindPath("Ekrani")!.Children[1];
        // The expected point is the collider's centre, even though Build has disabled that
        // collider.
        var expected = _h.World.MainCamera!.WorldToScreen(second.GetComponent<Collider>()!.WorldCenter);
        Assert.Equal(new Vector2(expected.X, expected.Y), _h.World.Input.GetTouch(0).Position);
        // There are only three siblings named Dugme, so #5 matches none, and without
        // SkipAbsentNames that is an error.
        Assert.Throws<ScriptError>(() => new ScriptRunner(_h.World).RunHeadless(new[] { "press 1 Ekrani/Dugme#5" }));
    }

    /// <summary>
    /// Time is rounded up to whole frames of 1/60 s: 0.02 s is 1.2 frames and runs 2, 0.005 s is
    /// 0.3 and runs 1, while 1 s is exactly 60 and 0 runs none.
    /// </summary>
    [Theory]
    [InlineData("seconds 1", 60)]
    [InlineData("seconds 0.02", 2)]
    [InlineData("seconds 0.005", 1)]
    [InlineData("seconds 0", 0)]
    public void Seconds_runs_enough_frames_to_cover_the_time(string line, int frames)
    {
        new ScriptRunner(_h.World).RunHeadless(new[] { line });
        Assert.Equal(frames, _h.World.Time.FrameCount);
    }

    [Fact]
    public void Until_gives_up_after_its_limit_in_seconds()
    {
        Assert.Throws<ScriptError>(() => new ScriptRunner(_h.World).RunHeadless(new[] { "until never logged 0.5" }));
        // The limit of 0.5 s is 30 frames, all of them run before the error is raised.
        Assert.Equal(30, _h.World.Time.FrameCount);
    }

    [Fact]
    public void Key_and_hover_lines_queue_navigation_for_the_next_frame_and_key_back_stays_the_back_key()
    {
        var seen = new List<string>();
        var runner = new ScriptRunner(_h.World);
        // Execute hands control back whenever a frame is due and leaves the stepping to its
        // caller, unlike RunHeadless. The key and hover lines only queue their input, so it is the
        // frame of the last line that delivers it.
        foreach (var _ in runner.Execute(new[] { "key up", "key down", "key left", "key right", "key enter", "key pause", "key duck 2", "key hit 4", "hover 12 34.5", "key back", "frames 1" }))
        {
            _h.World.Step(runner.FrameTime);
            var input = _h.World.Input;
            // Commands are read after the step and compared as text, in the order the script gave
            // them.
            seen.AddRange(Enumerable.Range(0, input.NavigationCount).Select(i => input.GetNavigation(i).ToString()));
            Assert.True(input.BackReleased);
        }

        // Ten input lines give nine commands: key back is missing here because it arrives as
        // BackReleased, checked in the loop.
        Assert.Equal(new[]
        {
            new NavigationCommand(NavigationKind.Up), new NavigationCommand(NavigationKind.Down), new NavigationCommand(NavigationKind.Left),
            new NavigationCommand(NavigationKind.Right), new NavigationCommand(NavigationKind.Press), new NavigationCommand(NavigationKind.Pause),
            NavigationCommand.PlayerPress(2, PlayerKey.Duck), NavigationCommand.PlayerPress(4, PlayerKey.Hit),
            NavigationCommand.HoverAt(new Vector2(12, 34.5f)),
        }.Select(c => c.ToString()), seen);
    }
}
