using LiteNetLib;
using RingRally.Net.Protocol;
using RingRally.Net.Rollback;

namespace RingRally.Net.Session;

/// <summary>
/// The host choosing the local delay of a match that rolls back: from the round trips measured
/// all through the match, decided at the start of a round for the next one, and told to every
/// machine then, so that they all change it at the same frame, the next round's first.
/// </summary>
public sealed partial class HostSession
{
    /// <summary>How many of each machine's latest round trips count.</summary>
    public const int TripsKept = 8;

    private const int SampleEveryMs = 1000;

    private long _sampledAt;

    /// <summary>The local delay of the match's first round: the one asked for, or the rule's from the round trips just measured.</summary>
    private int FirstLocalDelay() => Options.LocalDelay ?? LocalDelayRule.For(PlayingTrips());

    /// <summary>LiteNetLib times every connection all through the match: a sample a second.</summary>
    private void SampleRoundTrips(long now)
    {
        if (now - _sampledAt < SampleEveryMs)
        {
            return;
        }

        _sampledAt = now;
        foreach (var m in _machines)
        {
            if (!m.Gone && !m.Pending)
            {
                if (m.MatchTrips.Count == TripsKept)
                {
                    m.MatchTrips.RemoveAt(0);
                }

                m.MatchTrips.Add(m.Peer.RoundTripTime);
            }
        }
    }

    /// <summary>
    /// Rolling back: how far the host runs ahead of the machine furthest behind. Its inputs arrive
    /// here behind the host's frame by the way they travel (half its round trip) and by how far
    /// it runs behind; the host holds back for one that fell behind (a lost Start packet, a slow
    /// machine), as that machine hurries, rather than run on and leave it where it is.
    /// </summary>
    public override double FrameAdvantage
    {
        get
        {
            if (Setup is not { Rollback: true })
            {
                return 0;
            }

            var ahead = 0.0;
            foreach (var m in _machines)
            {
                if (!m.Gone && !m.Pending && m.HeardAt >= 0 && m.MatchTrips.Count > 0)
                {
                    var sorted = m.MatchTrips.Order().ToList();
                    ahead = Math.Max(ahead, m.ArrivalLag - sorted[sorted.Count / 2] / 2 / FrameMs);
                }
            }

            return ahead;
        }
    }

    /// <summary>
    /// Each machine in the match's shortest round trip of late: the line itself, without the
    /// moments a machine was slow to answer (a scene load, a busy processor), which LiteNetLib's
    /// smoothed figure carries for seconds.
    /// </summary>
    private List<double> PlayingTrips()
    {
        var trips = new List<double>();
        foreach (var m in _machines)
        {
            if (!m.Gone && !m.Pending && m.MatchTrips.Count > 0)
            {
                trips.Add(m.MatchTrips.Min());
            }
        }

        return trips;
    }

    protected override void RoundBegan(int round)
    {
        var local = Options.LocalDelay ?? LocalDelayRule.For(PlayingTrips());
        DelayOf(round + 1, local);
        Writer.Reset(PacketKind.Delay).Int(round + 1).Byte((byte)local);
        foreach (var m in _machines)
        {
            if (!m.Gone && !m.Pending)
            {
                Send(m.Peer, DeliveryMethod.ReliableOrdered);
            }
        }

        if (round > 1 && local + 1 != Delay)
        {
            Log($"net: round {round + 1} plays with local delay {local} (round trips {string.Join(", ", PlayingTrips().Select(t => t.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} ms)");
        }
    }
}
