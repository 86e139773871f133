using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>The test lines "net sure" and "net nudge" used where they cannot work are script errors naming why, not hangs.</summary>
public sealed class NetTestLineTests
{
    [Theory]
    [InlineData("frames 2\nnet sure 10 5\n", "line 2: no match runs")]
    [InlineData("frames 2\nnet nudge 10\n", "line 2: net nudge needs net host or net join first")]
    [InlineData("net sure 0\n", "line 1: 'net sure' needs a whole number")]
    public void A_test_line_out_of_place_is_a_script_error(string script, string error)
    {
        using var m = new Machines();
        m.Start(0, 1, script);
        Assert.Equal(2, m.WaitAll(60)[0]);
        Assert.Contains(error, m.Output(0));
    }

    /// <summary>A stop at a frame the match never gets to, its host gone, ends the script instead of waiting on.</summary>
    [Fact]
    public void A_stop_whose_host_goes_away_ends_the_script()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        m.Start(0, 5, $"""
            net rollback on
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 60
            net drop
            """);
        m.Start(1, 7, $"""
            net join 127.0.0.1:{port} ABC 30
            net sure 6000 50
            """);
        var codes = m.WaitAll(90);
        Assert.Equal(2, codes[1]);
        Assert.Contains("the match ended before frame 6000 was sure", m.Output(1));
    }
}
