using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>
/// The instant replay through the program itself, headless: the desktop's own world (its keys and
/// pads on it) is written to bytes for the replay's world, and a skipped replay leaves the series
/// as it would have gone.
/// </summary>
public sealed class InstantReplayRunTests
{
    private static string Script(int replays, string middle) => $"""
        pref set instant_replay int {replays}
        pref set kljuc_izabran_broj_igraca int 2
        pref set kljuc_indeks_izabranog_prvog_igraca string Brankel
        pref set kljuc_indeks_izabranog_drugog_igraca string Nelsa
        pref set cpu_seat_1 string hard
        pref set cpu_seat_2 string easy
        pref set kljuc_odgledao_tutorijal_druga_scena int 1
        pref set kljuc_pocinje_novu_igru int 1
        load 1
        {middle}
        seconds 20
        pref delete instant_replay
        dump end.json
        """;

    [Fact]
    public void Headless_a_replay_shows_and_skips_and_the_series_goes_on_as_with_replays_off()
    {
        using var on = new Ringrally();
        Assert.Equal(0, on.Run(Script(1, "replay wait 60\nreplay frames 20\nreplay skip\ndump at.json"), "--headless", "--seed", "3"));
        Assert.DoesNotContain("instant replay: not shown", on.Stdout);
        var frame = System.Text.Json.JsonDocument.Parse(File.ReadAllText(on.PathOf("at.json"))).RootElement.GetProperty("frame").GetInt32();

        using var off = new Ringrally();
        Assert.Equal(0, off.Run(Script(0, $"frames {frame}"), "--headless", "--seed", "3"));
        Assert.Equal(File.ReadAllText(off.PathOf("end.json")), File.ReadAllText(on.PathOf("end.json")));
    }
}
