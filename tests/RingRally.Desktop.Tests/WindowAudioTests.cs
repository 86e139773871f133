/*
 * Checks the game's sound from outside the process: each test points OpenAL Soft at a wave file or
 * at its null driver through environment variables, runs the real program on a short script, then
 * judges what it left behind. The two recording tests hand the wave file to sox and let Rms pull
 * one loudness figure out of its report, while the silent test reads the log. The variables have
 * to be set before Run, because a process takes its environment when it starts.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>Sound through OpenAL Soft, recorded by its wave-file backend or sent to its null one.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowAudioTests
{
    [DisplayFact(Needs = "sox")]
    public void A_match_is_heard()
    {
        using var rr = new Ringrally();
        var wav = rr.PathOf("out.wav");
        File.WriteAllText(rr.PathOf("alsoft.conf"), $"drivers = wave\n[wave]\nfile = {wav}\n");
        rr.Environment["ALSOFT_CONF"] = rr.PathOf("alsoft.conf");
        Assert.Equal(0, rr.Run("seconds 3\n", "--players", "4", "--fps", "60"));
        Assert.DoesNotContain("audio: no device", rr.Stdout);

        Assert.True(Rms(Ringrally.Tool("sox", wav, "-n", "stat")) > 0.001);
    }

    [DisplayTheory(Needs = "sox")]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_that_plays_a_clip_is_heard_and_nothing_else_is(bool press)
    {
        using var rr = new Ringrally();
        var wav = rr.PathOf("out.wav");
        File.WriteAllText(rr.PathOf("alsoft.conf"), $"drivers = wave\n[wave]\nfile = {wav}\n");
        rr.Environment["ALSOFT_CONF"] = rr.PathOf("alsoft.conf");
        // The test scene plays the click clip on every press and nothing otherwise.
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        // Without a press the script just holds a blank line there. The limits lie a factor of ten
        // apart, so a level between them fails both cases.
        Assert.Equal(0, rr.Run($"frames 20\n{(press ? "tap DuckP1" : "")}\nseconds 1\n", "--fps", "60"));
        var rms = Rms(Ringrally.Tool("sox", wav, "-n", "stat"));
        Assert.True(press ? rms > 0.001 : rms < 0.0001, $"RMS {rms}");
    }

    private static double Rms(string stat)
    {
        // A report without this line fails the test and shows sox's whole output.
        var m = Regex.Match(stat, @"RMS\s+amplitude:\s+([0-9.eE+-]+)");
        Assert.True(m.Success, stat);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [DisplayFact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        using var rr = new Ringrally();
        rr.Environment["ALSOFT_DRIVERS"] = "null";
        Assert.Equal(0, rr.Run("seconds 1\n", "--players", "2"));
        Assert.Single(Regex.Matches(rr.Stdout, "audio: no device, the game runs silent"));
    }
}
