using System.Security.Cryptography;
using RingRally.Net.Lockstep;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Tests;

/// <summary>The pieces a machine comes back (or comes to watch) with: a seat's return, the join, the snapshot on the wire.</summary>
public sealed class RejoinPartsTests
{
    private static readonly MatchSetup Two = new(7, 2, 2, [0, 1, 255, 255], [0, 1, 255, 255], 1);

    /// <summary>A seat's machine is gone from frame 11 and back from frame 20; the host relays it as a run of "gone" then real inputs.</summary>
    private static InputPacket Relay(int first, int last)
    {
        var host = new Timelines(Two);
        for (var f = 3; f <= 10; f++)
        {
            host[1].Append(1);
        }

        host[1].MarkGone(11);
        host[1].Return(20);
        for (var f = 20; f <= 30; f++)
        {
            host[1].Append(2);
        }

        var w = new PacketWriter();
        InputPacket.Write(w, 0, first, last - first + 1, 0b10, host);
        var p = new InputPacket();
        Assert.True(p.TryRead(w.Data, goneAllowed: true));
        return p;
    }

    /// <summary>
    /// Wherever the relay starts, and whether this machine heard of the return before or after the
    /// drop reached it, the seat reads the same: real to 10, gone 11 to 19, real again from 20.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(11, true)]
    [InlineData(11, false)]
    public void A_seat_that_comes_back_reads_alike_on_every_machine(int relayFrom, bool backHeardFirst)
    {
        var t = new Timelines(Two);
        if (relayFrom > 3)
        {
            t[1].Merge(Relay(3, 10), 1);
        }

        if (backHeardFirst)
        {
            t[1].Return(20);
        }

        t[1].Merge(Relay(relayFrom, 19), 1);
        if (!backHeardFirst)
        {
            // The drop is known (gone from 11), nothing after it is taken until the return is heard.
            t[1].Merge(Relay(20, 30), 1);
            Assert.Equal((10, 11), (t[1].KnownThrough, t[1].GoneFrom));
            t[1].Return(20);
        }

        t[1].Merge(Relay(20, 30), 1);
        Assert.Equal(30, t[1].KnownThrough);
        Assert.Equal(20, t[1].BackFrom);
        Assert.All(Enumerable.Range(3, 8), f => Assert.False(t[1].IsGone(f)));
        Assert.All(Enumerable.Range(11, 9), f => Assert.True(t[1].IsGone(f)));
        Assert.All(Enumerable.Range(20, 11), f => Assert.Equal((false, 2), (t[1].IsGone(f), (int)t[1][f])));
    }

    [Theory]
    [InlineData(JoinMode.Play, 2)]
    [InlineData(JoinMode.Rejoin, 1)]
    [InlineData(JoinMode.Watch, 0)]
    public void Each_kind_of_join_reads_back_and_a_watcher_brings_nobody(JoinMode mode, int seats)
    {
        var w = new PacketWriter();
        var token = mode == JoinMode.Rejoin ? RejoinToken.New() : null;
        new JoinRequest("ROOM42", seats, GameIdentity.Current, mode, token).Write(w);
        var read = JoinRequest.TryRead(w.Data);
        Assert.NotNull(read);
        Assert.Equal((mode, seats), (read.Mode, read.Seats));
        Assert.Equal(token, read.Token);

        // Players to watch with, nobody to play with, an undefined mode, a token cut short: refused.
        new JoinRequest("ROOM42", mode == JoinMode.Watch ? 1 : 0, GameIdentity.Current, mode, token).Write(w);
        Assert.Null(JoinRequest.TryRead(w.Data));
        new JoinRequest("ROOM42", seats, GameIdentity.Current, mode, token).Write(w);
        var bytes = w.Data.ToArray();
        Assert.Null(JoinRequest.TryRead(bytes[..^1]));
        bytes[^(token is null ? 1 : 1 + RejoinToken.Length)] = 7;
        Assert.Null(JoinRequest.TryRead(bytes));
    }

    private static ResumeHeader Header(int length, byte[] hash, MatchSetup? setup = null, int from = 100, int back = 148, byte[]? own = null) =>
        new(setup ?? Two, from, back, length, hash, own ?? new byte[back - from - 1]);

    [Fact]
    public void A_resume_header_reads_back_and_one_out_of_bounds_is_refused()
    {
        var w = new PacketWriter();
        var good = Header(5000, new byte[32]);
        good.Write(w);
        var read = ResumeHeader.TryRead(w.Data, 12);
        Assert.NotNull(read);
        Assert.Equal((100, 148, 5000, 47), (read.From, read.BackFrom, read.Length, read.Own.Length));

        ResumeHeader[] bad =
        {
            Header(ResumeHeader.MaxLength + 1, new byte[32]),
            Header(0, new byte[32]),
            Header(5000, new byte[32], back: 100 + ResumeHeader.MaxLead + 2),
            Header(5000, new byte[32], own: new byte[10]),
            Header(5000, new byte[32], own: Enumerable.Repeat((byte)0x7F, 46).Append((byte)0x81).Append((byte)0x40).ToArray()),
            // A watcher owns no seat and is owed no inputs; a player must be owed its seats' frames.
            Header(5000, new byte[32], Two with { YourMachine = Wire.FirstWatcher }),
            Header(5000, new byte[32], Two with { YourMachine = 2 }, back: 101, own: []),
        };
        foreach (var h in bad)
        {
            h.Write(w);
            Assert.Null(ResumeHeader.TryRead(w.Data, 12));
        }

        Header(5000, new byte[32], Two with { YourMachine = Wire.FirstWatcher }, back: 0, own: []).Write(w);
        Assert.NotNull(ResumeHeader.TryRead(w.Data, 12));
    }

    /// <summary>A snapshot is used only whole, in order, and with the hash the host announced.</summary>
    [Fact]
    public void A_snapshot_comes_together_only_from_its_own_pieces_in_order()
    {
        var bytes = RandomNumberGenerator.GetBytes(2 * SnapshotChunk.Size + 10);
        var header = Header(bytes.Length, SHA256.HashData(bytes));

        var whole = new SnapshotAssembly(header);
        for (var k = 0; k < 3; k++)
        {
            Assert.Null(whole.Add(k, bytes.AsSpan(k * SnapshotChunk.Size, Math.Min(SnapshotChunk.Size, bytes.Length - k * SnapshotChunk.Size))));
        }

        Assert.Equal(bytes, whole.Checked());
        Assert.NotNull(whole.Add(3, bytes.AsSpan(0, 1)));

        (int Index, int Length)[][] wrong =
        {
            [(1, SnapshotChunk.Size)],
            [(0, SnapshotChunk.Size), (0, SnapshotChunk.Size)],
            [(0, SnapshotChunk.Size - 1)],
            [(0, SnapshotChunk.Size), (1, SnapshotChunk.Size), (2, 9)],
        };
        foreach (var pieces in wrong)
        {
            var a = new SnapshotAssembly(header);
            string? refused = null;
            foreach (var (index, length) in pieces)
            {
                refused = a.Add(index, bytes.AsSpan(0, length));
            }

            Assert.True(refused is not null, string.Join(" ", pieces));
        }

        // Every piece in place but one byte changed: it comes together, and is not used.
        var changed = (byte[])bytes.Clone();
        changed[^1] ^= 1;
        var forged = new SnapshotAssembly(header);
        for (var k = 0; k < 3; k++)
        {
            forged.Add(k, changed.AsSpan(k * SnapshotChunk.Size, Math.Min(SnapshotChunk.Size, bytes.Length - k * SnapshotChunk.Size)));
        }

        Assert.True(forged.Complete);
        Assert.Null(forged.Checked());
    }

    [Fact]
    public void A_packed_snapshot_unpacks_as_it_was_and_a_bomb_stops_at_the_cap()
    {
        var state = new byte[300_000];
        new Random(3).NextBytes(state.AsSpan(0, 1000));
        Assert.Equal(state, SnapshotPacking.Unpack(SnapshotPacking.Pack(state)));
        Assert.Null(SnapshotPacking.Unpack(SnapshotPacking.Pack(new byte[SnapshotPacking.MaxUnpacked + 1])));
        Assert.Null(SnapshotPacking.Unpack([1, 2, 3, 4]));
    }

    /// <summary>
    /// A state from the host brings the host's preferences: the machine keeps its own language,
    /// sound and keys, and takes the host's only for the keys the match plays by.
    /// </summary>
    [Fact]
    public void A_snapshot_leaves_the_machine_its_own_preferences_but_the_match_s()
    {
        var prefs = new Engine.Prefs.PreferenceStore(new Engine.Prefs.MemoryPreferenceStorage(), new Engine.Logging.LogHub());
        prefs.SetString("kljuc_jezik_igre", "Srpski");
        prefs.SetFloat("volume_music", 0.25f);
        prefs.SetInt("kljuc_broj_pobeda_prvog_igraca", 0);
        var own = Play.OwnPreferences.Before(prefs);

        // What the host's state holds.
        prefs.SetString("kljuc_jezik_igre", "Engleski");
        prefs.DeleteKey("volume_music");
        prefs.SetInt("kljuc_broj_pobeda_prvog_igraca", 2);
        prefs.SetInt("host_only", 5);

        own.PutBack(prefs, ["kljuc_broj_pobeda_prvog_igraca"]);
        Assert.Equal("Srpski", prefs.GetString("kljuc_jezik_igre"));
        Assert.Equal(0.25f, prefs.GetFloat("volume_music"));
        Assert.Equal(2, prefs.GetInt("kljuc_broj_pobeda_prvog_igraca"));
        Assert.False(prefs.HasKey("host_only"));
    }
}
