using LiteNetLib;
using RingRally.Net.Lockstep;
using RingRally.Net.Play;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Tests;

/// <summary>The rules every machine applies alike: whose hash is wrong, and which pauses count.</summary>
public sealed class LockstepRuleTests
{
    /// <summary>Hashes of machines 1 to 3 at frame 60 (the host's is 7): who is taken out, or whether the host is alone.</summary>
    [Theory]
    [InlineData(new ulong[] { 7 }, false, new int[0])]
    [InlineData(new ulong[] { 9 }, false, new[] { 1 })] // two machines: the host's match goes on
    [InlineData(new ulong[] { 7, 9 }, false, new[] { 2 })]
    [InlineData(new ulong[] { 7, 9, 9 }, false, new[] { 2, 3 })]
    [InlineData(new ulong[] { 9, 9 }, true, new[] { 1, 2 })] // nobody agrees with the host
    [InlineData(new ulong[] { 8, 9, 5 }, true, new[] { 1, 2, 3 })]
    public void A_machine_is_taken_out_only_while_another_agrees_with_the_host(ulong[] theirs, bool hostAlone, int[] differing)
    {
        var judge = new HashJudge();
        judge.Own(60, 7);
        var playing = Enumerable.Range(1, theirs.Length).ToList();
        for (var m = 0; m < theirs.Length; m++)
        {
            Assert.Null(judge.Judge(playing, 61));
            Assert.True(judge.Report(m + 1, 60, theirs[m], 61));
        }

        var verdict = judge.Judge(playing, 61);
        if (differing.Length == 0)
        {
            Assert.Null(verdict);
            return;
        }

        Assert.NotNull(verdict);
        Assert.Equal((60, hostAlone), (verdict.Frame, verdict.HostAlone));
        Assert.Equal(differing, verdict.Differing);
    }

    [Fact]
    public void A_machine_that_keeps_its_hash_back_delays_the_verdict_a_little_only()
    {
        var judge = new HashJudge();
        judge.Own(60, 7);
        Assert.True(judge.Report(1, 60, 9, 60));
        Assert.Null(judge.Judge([1, 2], 60 + HashJudge.WaitFrames - 1));
        Assert.Equal([1], judge.Judge([1, 2], 60 + HashJudge.WaitFrames)!.Differing);

        // Frames it cannot be judged on are refused, and so are hashes far ahead.
        Assert.False(judge.Report(1, 61, 9, 60));
        Assert.False(judge.Report(1, 60 * (HashJudge.MaxAhead + 2), 9, 60));
    }

    private static readonly MatchSetup TwoMachines = new(1, 2, 3, [0, 1, 1, 255], [0, 1, 2, 255], 1);

    /// <summary>Machine 1 (seats 2 and 3) holds Pause, then presses it again and again: one pause every ten seconds.</summary>
    [Fact]
    public void A_machine_s_pause_counts_once_a_press_and_once_every_ten_seconds()
    {
        var rule = new PauseRule(new Timelines(TwoMachines));
        var counted = new List<int>();
        for (var frame = 1; frame <= 1300; frame++)
        {
            // Held for 100 frames, then pressed every other frame, on both its seats.
            var down = frame <= 100 || frame % 2 == 0;
            for (var seat = 1; seat <= 2; seat++)
            {
                var input = rule.Filter(seat, frame, down ? SeatInput.Pause | SeatInput.Duck : SeatInput.Duck);
                Assert.True(input.HasFlag(SeatInput.Duck));
                if (input.HasFlag(SeatInput.Pause))
                {
                    counted.Add(frame);
                }
            }

            // The host's own pause is its own.
            if (frame == 50)
            {
                Assert.Equal(SeatInput.Pause, rule.Filter(0, frame, SeatInput.Pause));
            }
        }

        Assert.Equal([1, 602, 1202], counted);

        // Asked again within a frame, the same answer.
        Assert.Equal(rule.Filter(1, 1300, SeatInput.Pause), rule.Filter(1, 1300, SeatInput.Pause));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("Bind exception: System.Net.Sockets.SocketException (98): Address in use\n   at Socket.Bind()\n   at NetSocket.Bind()", "Bind exception: System.Net.Sockets.SocketException (98): Address in use")]
    [InlineData("a\u001b[31mred\u0000", "a\\u001b[31mred\\u0000")]
    [InlineData("left\u202Eright", "left\\u202eright")]
    public void LiteNetLib_s_lines_become_one_escaped_line(string text, string line) =>
        Assert.Equal(line, LiteNetLogRoute.OneLine(text));

    [Fact]
    public void A_storm_of_LiteNetLib_lines_is_two_lines_in_the_log()
    {
        var log = new List<string>();
        var route = new LiteNetLogRoute(log.Add);
        for (var i = 0; i < 10_000; i++)
        {
            route.WriteNet(NetLogLevel.Warning, "[NM] DataReceived: bad! {0}", i);
        }

        route.Flush(final: true);
        Assert.Equal(["net: LiteNetLib warning: [NM] DataReceived: bad! 0", "net: LiteNetLib: 9999 more lines held back"], log);
        Assert.All(log, l => Assert.True(l.Length <= LiteNetLogRoute.MaxLineLength + 40));
    }
}
