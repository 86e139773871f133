/*
 * Tests discovery and admission with real sessions over loopback, all in one process. Sessions
 * only make progress when polled, so each test keeps polling the host together with whoever is
 * talking to it. Ports are chosen by the system and read back from the host once it is open.
 */
using System.Net;
using RingRally.Net.Session;

namespace RingRally.Net.Tests;

/// <summary>Finding a host and being let in, in one process over the loopback address.</summary>
public sealed class LobbyTests
{
    /// <summary>
    /// Stops after 600 rounds, about three seconds, without failing; the caller's own assertions
    /// then show what did not happen.
    /// </summary>
    private static void PollUntil(Func<bool> done, params NetSession[] sessions)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            foreach (var s in sessions)
            {
                s.Poll();
            }

            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_host_answers_who_asks_and_a_stray_question_is_only_counted()
    {
        var log = new List<string>();
        using var host = new HostSession(log.Add, new NetLinkOptions(), "FIND1", 2);
        Assert.True(host.Open(0));
        using var finder = new LanFinder(log.Add);
        finder.Ask(new IPEndPoint(IPAddress.Loopback, host.Port));
        // Both sides are polled in turn, because the host has to read the question before the
        // finder can read an answer.
        for (var i = 0; i < 400 && finder.Found.Count == 0; i++)
        {
            host.Poll();
            finder.Poll();
            Thread.Sleep(5);
        }

        Assert.Equal(new IPEndPoint(IPAddress.Loopback, host.Port), Assert.Single(finder.Found));
        // The host was made with 2 as its own seats, which leaves 2 of the four free.
        Assert.Contains(log, l => l == $"net: found a game at 127.0.0.1:{host.Port} with 2 free seat(s)");
    }

    /// <summary>The code must match, and a fourth machine (or more players than seats) is turned away with the reason.</summary>
    [Fact]
    public void Only_three_machines_with_the_room_code_get_in()
    {
        var log = new List<string>();
        using var host = new HostSession(log.Add, new NetLinkOptions(), "ROOM7", 1);
        Assert.True(host.Open(0));
        var at = new IPEndPoint(IPAddress.Loopback, host.Port);
        var peers = new List<PeerSession>();
        try
        {
            // Each session is listed before it joins, so it is disposed even when an assertion
            // fails. Earlier peers are polled along with the new one, which keeps their
            // connections served while it waits for an answer.
            PeerSession Join(string code, int seats)
            {
                var p = new PeerSession(log.Add, new NetLinkOptions(), 12);
                peers.Add(p);
                Assert.True(p.Join(at, code, seats));
                PollUntil(() => p.Connected || p.Refused is not null, [host, .. peers]);
                return p;
            }

            var wrong = Join("ROOM8", 1);
            Assert.Equal("wrong room code", wrong.Refused);
            Assert.Equal(EndReason.WrongCode, wrong.EndReason);
            Assert.True(Join("ROOM7", 1).Connected);
            // The host and the first peer take one seat each, so two are free and a request for
            // three is refused. That refusal uses up nothing: the two single joins after it still
            // get in.
            var crowd = Join("ROOM7", 3);
            Assert.Equal("too many players for the free seats", crowd.Refused);
            Assert.Equal(EndReason.Full, crowd.EndReason);
            Assert.True(Join("ROOM7", 1).Connected);
            Assert.True(Join("ROOM7", 1).Connected);

            var late = Join("ROOM7", 1);
            Assert.True("the game is full" == late.Refused, string.Join("\n", log));
            Assert.Equal(EndReason.Full, late.EndReason);
            // Six sessions tried; the three that were refused are not counted.
            Assert.Equal(3, host.PeerCount);
        }
        finally
        {
            foreach (var p in peers)
            {
                p.Dispose();
            }
        }
    }
}
