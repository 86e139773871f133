/*
 * Runs the program with a real window and checks what a script, a missing file, a font setup or a
 * stop signal does to its exit status, output and saved files. Run takes a script and waits for
 * the exit status; Start returns while the program is still running, so the signal test waits for
 * a file before it acts. The display attributes mark tests that need a screen, and the collection
 * keeps them from running side by side.
 */
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>The script runner's contract holds in the window as it does headless.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ScriptWindowTests
{
    [DisplayTheory]
    [InlineData("frames 2\nfly away\n", 2, "line 2")]
    [InlineData("frames 1\n\n# a comment\nuntil never-logged 0.1\n", 2, "line 4")]
    [InlineData("frames 3\ndump state.json\n", 0, "")]
    [InlineData("frames 1\nscreenshot /\n", 2, "line 2")]
    [InlineData("dump /no/such/folder/state.json\n", 2, "line 1")]
    public void Exit_status_and_errors_follow_the_script(string script, int status, string stderr)
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        Assert.Equal(status, rr.Run(script));
        Assert.Contains(stderr, rr.Stderr);
        if (status == 0)
        {
            // The dump after "frames 3" must stand at frame 3.
            Assert.Contains("\"frame\": 3", File.ReadAllText(rr.PathOf("state.json")));
        }
    }

    [DisplayFact]
    public void A_missing_script_is_a_script_error_before_any_window()
    {
        using var rr = new Ringrally();
        // The named file is never written, so opening the script is what fails.
        rr.StartRaw(new[] { "--script", rr.PathOf("nothing.txt") });
        Assert.Equal(2, rr.WaitForExit());
        Assert.Contains("script:", rr.Stderr);
    }

    [DisplayFact]
    public void Missing_art_is_one_log_line_naming_it_and_the_frame_goes_on()
    {
        using var rr = new Ringrally();
        // The script names no sprite; the scene switched on here is what asks for the missing one.
        // A report on each of the 30 frames would break the single line expected below.
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        Assert.Equal(0, rr.Run("frames 30\n"));
        var lines = rr.Stdout.Split('\n').Where(l => l.Contains("no-such-sprite", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.StartsWith("sprite: ", lines[0]);
    }

    [DisplayFact]
    public void A_system_with_no_fonts_draws_with_the_game_s_own()
    {
        using var rr = new Ringrally();
        // The same empty folder serves as font folder and cache, and FONTCONFIG_FILE puts this
        // configuration in place of the system's, so no installed font can be found.
        var empty = Directory.CreateDirectory(rr.PathOf("no-fonts")).FullName;
        File.WriteAllText(rr.PathOf("fonts.conf"), $"<?xml version=\"1.0\"?><fontconfig><dir>{empty}</dir><cachedir>{empty}</cachedir></fontconfig>");
        rr.Environment["FONTCONFIG_FILE"] = rr.PathOf("fonts.conf");
        Assert.Equal(0, rr.Run("frames 10\ntap 3PlayersBtn\nframes 10\n"));
        // Not one face was missing or empty: the texts were drawn with the bundled fonts.
        Assert.DoesNotContain(rr.Stdout.Split('\n'), l => l.StartsWith("text: ", StringComparison.Ordinal));
        // This line in the log shows that the tap took effect.
        Assert.Contains("Broj igraca je", rr.Stdout);
    }

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_stop_signal_saves_the_preferences_before_the_window_closes(string signal)
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.DefaultSignals = true;
        // The dump comes after the preference is set, so once ready.json exists the marker is in
        // memory. The script never saves it, and its 60 seconds outlast the 20 allowed below, so
        // both the exit and the saved marker come from the signal.
        rr.Start("frames 2\npref set marker int 7\ndump ready.json\nseconds 60\n", "--fps", "60");
        rr.WaitForFile("ready.json");
        rr.Signal(signal);
        Assert.True(rr.ExitsWithin(TimeSpan.FromSeconds(20)), "still running after SIG" + signal);
        Assert.Contains("host: asked to stop", rr.Stdout);
        Assert.Contains("\"marker\"", File.ReadAllText(rr.PathOf("prefs.json")));
    }
}
