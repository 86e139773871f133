/*
 * Checks who owns a room code, first on RoomTable alone and then through a running introducer with
 * three LiteNetLib managers on loopback. The table tests pass the time in milliseconds themselves,
 * so lapsing needs no waiting. In the loopback test Punching makes each manager with its own
 * 127.0.0.x address, and Pump drives them and the introducer by hand on the test's thread. Nothing
 * is sent, received or reported there unless Pump runs.
 */
using System.Net;
using LiteNetLib;
using RingRally.Net.Introducer;

namespace RingRally.Net.Tests;

/// <summary>Who holds a room at the introducer, and what a crowd of addresses can do about it.</summary>
public sealed class IntroducerRoomTests
{
    private static IPEndPoint At(string address, int port = 7777) => new(IPAddress.Parse(address), port);

    [Fact]
    public void A_room_is_its_first_address_s_until_it_lapses()
    {
        var rooms = new RoomTable();
        Assert.Equal(RoomClaim.Held, rooms.Hold("ROOM42", At("10.0.0.5"), At("203.0.113.5"), 0));
        Assert.Equal(RoomClaim.Taken, rooms.Hold("ROOM42", At("10.0.0.9"), At("198.51.100.7"), 1000));
        // The outside port has changed from 7777 to 40000 but the address has not, so this counts
        // as a renewal, and the new port becomes the one handed out.
        Assert.Equal(RoomClaim.Renewed, rooms.Hold("ROOM42", At("10.0.0.5"), At("203.0.113.5", 40000), 20_000));
        Assert.True(rooms.TryFind("ROOM42", out _, out var outside));
        Assert.Equal(At("203.0.113.5", 40000), outside);

        // Renewed at 20 s: still there at 45 s, gone once 30 s pass without a word.
        rooms.Lapse(45_000);
        Assert.True(rooms.TryFind("ROOM42", out _, out _));
        // The last renewal was at 20,000, so 50,001 is 30,001 ms later, just past the limit.
        rooms.Lapse(50_001);
        Assert.False(rooms.TryFind("ROOM42", out _, out _));
        // A lapsed code is free again, even for the address that was refused earlier.
        Assert.Equal(RoomClaim.Held, rooms.Hold("ROOM42", At("10.0.0.9"), At("198.51.100.7"), 50_002));
    }

    [Fact]
    public void One_address_holds_a_few_rooms_so_fakes_cannot_crowd_the_table()
    {
        var rooms = new RoomTable();
        for (var i = 0; i < RoomTable.MaxPerAddress; i++)
        {
            Assert.Equal(RoomClaim.Held, rooms.Hold($"FAKE{i}", At("10.0.0.5"), At("203.0.113.5"), 0));
        }

        // Another port on the same outside address gets no fresh allowance.
        Assert.Equal(RoomClaim.TooMany, rooms.Hold("FAKEX", At("10.0.0.5"), At("203.0.113.5", 9), 0));

        // 2,048 addresses hold a quarter of the table at most; a real host still gets its room.
        for (var a = 0; a < 2048; a++)
        {
            // Eight tries go past the allowance on purpose; the results are ignored because the
            // count below shows how many were let in.
            for (var i = 0; i < 8; i++)
            {
                // The index is split over the last two bytes to give 2,048 distinct outside
                // addresses: 300 becomes 198.51.1.44. The inside address is the same for all, so
                // the limit can only go by the outside one.
                rooms.Hold($"F{a}X{i}", At("10.0.0.1"), At($"198.51.{a >> 8}.{a & 0xFF}"), 0);
            }
        }

        // The leading 4 is the FAKE rooms from the first loop, which are still held.
        Assert.Equal(4 + 2048 * RoomTable.MaxPerAddress, rooms.Count);
        Assert.Equal(RoomClaim.Held, rooms.Hold("REAL42", At("192.168.1.20"), At("203.0.113.77"), 0));
    }

    /// <summary>An IPv6 /64 is one machine's; an IPv4 address mapped into IPv6 is that IPv4 address.</summary>
    [Fact]
    public void A_network_of_IPv6_addresses_counts_as_one_owner()
    {
        var rooms = new RoomTable();
        for (var i = 1; i <= RoomTable.MaxPerAddress; i++)
        {
            // These addresses differ only in their last group and share the first 64 bits,
            // 2001:db8:0:7, so they use up one allowance together.
            Assert.Equal(RoomClaim.Held, rooms.Hold($"SIX{i}", At("::1"), At($"2001:db8:0:7::{i:x}"), 0));
        }

        // The lower half is quite different here, but the first 64 bits are the same, so it is
        // refused; the next address changes the fourth group to 8 and is a new owner.
        Assert.Equal(RoomClaim.TooMany, rooms.Hold("SIXX", At("::1"), At("2001:db8:0:7:ffff::99"), 0));
        Assert.Equal(RoomClaim.Held, rooms.Hold("SIXY", At("::1"), At("2001:db8:0:8::1"), 0));
        Assert.Equal(RoomClaim.Held, rooms.Hold("FOUR", At("10.0.0.5"), At("203.0.113.5"), 0));
        Assert.Equal(RoomClaim.Renewed, rooms.Hold("FOUR", At("10.0.0.5"), At("::ffff:203.0.113.5"), 0));
    }

    /// <summary>
    /// Over loopback: the host holds its room from 127.0.0.1, another machine (127.0.0.2) says it
    /// holds the same code, and a joiner asking for it is still brought to the real host. Asking for
    /// rooms nobody holds leaves a line or two, not one per request.
    /// </summary>
    [Fact]
    public void A_second_machine_cannot_take_a_live_room_and_misses_are_summed_up()
    {
        var log = new List<string>();
        using var introducer = new Introducer.Introducer(log.Add);
        Assert.True(introducer.Open(0));
        var at = new IPEndPoint(IPAddress.Loopback, introducer.Port);
        var (host, _) = Punching("127.0.0.1");
        var (thief, _) = Punching("127.0.0.2");
        var (joiner, met) = Punching("127.0.0.3");
        try
        {
            host.NatPunchModule.SendNatIntroduceRequest(at, IntroducerToken.Hosting("ROOM42"));
            // The host must hold the room before the second machine asks, or the second machine's
            // request could arrive first and win it.
            Pump(introducer, host, thief, joiner, () => introducer.HostCount == 1);
            thief.NatPunchModule.SendNatIntroduceRequest(at, IntroducerToken.Hosting("ROOM42"));
            // Fifteen different codes, so the short log checked below cannot come from one
            // repeated code being reported once.
            for (var i = 0; i < 15; i++)
            {
                joiner.NatPunchModule.SendNatIntroduceRequest(at, IntroducerToken.Joining("NOBODY" + i));
            }

            Pump(introducer, host, thief, joiner, () => log.Any(l => l.Contains("refused room ROOM42", StringComparison.Ordinal)));
            joiner.NatPunchModule.SendNatIntroduceRequest(at, IntroducerToken.Joining("ROOM42"));
            Pump(introducer, host, thief, joiner, () => met.Count > 0);
        }
        finally
        {
            host.Stop();
            thief.Stop();
            joiner.Stop();
        }

        // The same introduction may be reported more than once, so repeats are dropped; what
        // matters is that only the host's endpoint was ever given.
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, host.LocalPort), Assert.Single(met.Distinct()));
        // Disposed before its log is counted; the using declaration disposes it a second time at
        // the end of the test.
        introducer.Dispose();
        Assert.InRange(log.Count(l => l.Contains("nobody holds", StringComparison.Ordinal)), 1, 2);
        Assert.Contains("introducer: refused room ROOM42 to 127.0.0.2: another machine holds it", log);
    }

    /// <summary>
    /// The returned list is filled from the punch listener while Pump polls the manager, so it
    /// stays empty until then.
    /// </summary>
    private static (NetManager Net, List<IPEndPoint> Met) Punching(string address)
    {
        var met = new List<IPEndPoint>();
        var nat = new EventBasedNatPunchListener();
        nat.NatIntroductionSuccess += (target, _, _) => met.Add(target);
        var net = new NetManager(new EventBasedNetListener()) { NatPunchEnabled = true };
        net.NatPunchModule.Init(nat);
        // Manual mode starts no threads of its own. Binding to the given address is what makes the
        // introducer see three separate machines.
        Assert.True(net.StartInManualMode(IPAddress.Parse(address), IPAddress.IPv6None, 0));
        return (net, met);
    }

    /// <summary>
    /// Gives up after 400 rounds of at least 5 ms, about two seconds, and then fails the test if
    /// the condition still does not hold.
    /// </summary>
    private static void Pump(Introducer.Introducer introducer, NetManager a, NetManager b, NetManager c, Func<bool> done)
    {
        for (var i = 0; i < 400 && !done(); i++)
        {
            introducer.Poll();
            foreach (var n in new[] { a, b, c })
            {
                n.ManualUpdate(5);
                n.PollEvents();
                n.NatPunchModule.PollEvents();
            }

            Thread.Sleep(5);
        }

        Assert.True(done());
    }
}
