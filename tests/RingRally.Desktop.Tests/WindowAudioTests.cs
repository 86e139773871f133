using System.Globalization;
using System.Text.RegularExpressions;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>Sound through OpenAL Soft, recorded by its wave-file backend or sent to its null one.</summary>
public sealed class WindowAudioTests
{
    [DisplayFact]
    public void A_match_is_heard()
    {
        using var rr = new Ringrally();
        var wav = rr.PathOf("out.wav");
        File.WriteAllText(rr.PathOf("alsoft.conf"), $"drivers = wave\n[wave]\nfile = {wav}\n");
        rr.Environment["ALSOFT_CONF"] = rr.PathOf("alsoft.conf");
        Assert.Equal(0, rr.Run("seconds 3\n", "--players", "4", "--fps", "60"));
        Assert.DoesNotContain("audio: no device", rr.Stdout);

        var stat = Ringrally.Tool("sox", wav, "-n", "stat");
        var rms = Regex.Match(stat, @"RMS\s+amplitude:\s+([0-9.eE+-]+)");
        Assert.True(rms.Success, stat);
        Assert.True(double.Parse(rms.Groups[1].Value, CultureInfo.InvariantCulture) > 0.001, stat);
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
