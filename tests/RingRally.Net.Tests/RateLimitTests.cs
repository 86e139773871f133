using System.Net;
using LiteNetLib;
using RingRally.Net.Protocol;
using RingRally.Net.Session;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>Guessing the room code: limited per address and in all, and the log says it in a line or two.</summary>
public sealed class RateLimitTests
{
    private static IPAddress Address(int i) => new([127, 1, (byte)(i >> 8), (byte)(i & 0xFF)]);

    /// <summary>
    /// 2,048 addresses, each asking ten times a second for ten seconds: the host looks at no more
    /// than the total allows, and a table full of senders still spending lets no newcomer in free.
    /// </summary>
    [Fact]
    public void Many_addresses_get_no_more_looks_at_the_door_than_one_total()
    {
        var door = new DoorGuard();
        var looked = 0;
        for (long t = 0; t < 10_000; t += 100)
        {
            for (var a = 0; a < 2048; a++)
            {
                looked += door.Allow(Address(a), t) ? 1 : 0;
            }
        }

        Assert.InRange(looked, 1, DoorGuard.TotalBurst + 10 * DoorGuard.TotalPerSecond + 1);
    }

    [Fact]
    public void A_full_table_forgets_only_senders_that_have_rested()
    {
        var guard = new FloodGuard<int>(perSecond: 1, burst: 2, maxSenders: 3);
        Assert.True(guard.Allow(1, 0));
        Assert.True(guard.Allow(2, 0));
        Assert.True(guard.Allow(3, 0));

        // Everybody still spending: a fourth sender waits; nobody's count was wiped.
        Assert.False(guard.Allow(4, 100));
        Assert.True(guard.Allow(1, 100));
        Assert.False(guard.Allow(1, 100));

        // By 1.5 s, 2 and 3 are full again and may be forgotten; 1 is not: room for the newcomer.
        Assert.True(guard.Allow(4, 1500));
        Assert.Equal(2, guard.Senders);
    }

    /// <summary>Wrong codes from 64 addresses over loopback: turned away, "too many attempts" past the total, and two log lines.</summary>
    [Fact]
    public void Wrong_guesses_from_many_addresses_are_limited_in_all_and_summed_up_in_the_log()
    {
        using var host = new HostRun(code: "RIGHT7");
        var guessers = new List<NetManager>();
        var refusals = new Dictionary<Refusal, int>();
        var clock = new System.Diagnostics.Stopwatch();
        var listener = new EventBasedNetListener();
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            if (RefusalPacket.TryRead(info.AdditionalData.GetRemainingBytesSpan(), out var why, out GameIdentity? _))
            {
                lock (refusals)
                {
                    refusals[why] = refusals.GetValueOrDefault(why) + 1;
                }
            }
        };
        try
        {
            var w = new PacketWriter();
            clock.Start();
            for (var a = 0; a < 64; a++)
            {
                var net = new NetManager(listener) { UnsyncedEvents = true };
                Assert.True(net.Start(Address(a), IPAddress.IPv6None, 0));
                guessers.Add(net);
                new JoinRequest($"WRONG{a % 10}", 1, GameIdentity.Current).Write(w);
                net.Connect(new IPEndPoint(IPAddress.Loopback, host.Session.Port), w.Data);
            }

            // The refusals come in on LiteNetLib's own threads: counted under the same lock.
            host.RunUntil(() => { lock (refusals) { return refusals.Values.Sum() >= 64; } }, 5000);
            clock.Stop();
        }
        finally
        {
            guessers.ForEach(g => g.Stop());
        }

        Assert.Equal(64, refusals.Values.Sum());
        // Looked at: the burst, and what the total grew back while they came; the rest not even compared.
        var allowed = DoorGuard.TotalBurst + DoorGuard.TotalPerSecond * clock.Elapsed.TotalSeconds;
        // (LiteNetLib asks again when an answer is slow, so a busy machine looks at fewer distinct guesses.)
        Assert.InRange(refusals.GetValueOrDefault(Refusal.WrongCode), 1, (int)Math.Ceiling(allowed));
        Assert.Equal(64 - refusals.GetValueOrDefault(Refusal.WrongCode), refusals.GetValueOrDefault(Refusal.TooOften));
        host.Session.Dispose();
        var lines = host.Log.Where(l => l.StartsWith("net: turned away", StringComparison.Ordinal)).ToList();
        Assert.InRange(lines.Count, 1, 2);
    }
}
