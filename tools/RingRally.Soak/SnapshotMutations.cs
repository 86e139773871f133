using System.Security.Cryptography;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.State;
using RingRally.Game;
using RingRally.Game.Cpu;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Soak;

/// <summary>
/// Damaged snapshots as a machine joining a running match receives them, in this process: the
/// Resume header and the pieces of a real match's packed state with bits flipped, cut short,
/// pieces dropped, doubled or swapped, or (a hostile host, which hashes what it sends) the state
/// itself damaged and sent with a good hash. Each goes through the joining machine's checks; one
/// that passes is restored into a fresh match and played for a second. A refusal at the wire or an
/// <see cref="InvalidDataException"/> from the state reader is right; anything else thrown, or a
/// behaviour that throws while it plays, is a fault.
/// </summary>
public sealed class SnapshotMutations
{
    public static readonly string[] Kinds = { "flip header", "cut header", "flip piece", "cut piece", "drop piece", "double piece", "swap pieces", "hostile state" };

    public static readonly string[] Figures = { "snapshot mutations", "snapshots refused at the wire", "snapshots refused by the state reader", "snapshots restored and played" };

    public static readonly string[] Faults = { "snapshot crashes" };

    private static readonly MatchSetup Setup = new(1, 2, 4, [0, 1, 2, 3], [0, 1, 2, 3], Wire.FirstWatcher);

    private readonly Figures _figures;
    private readonly int _seed;
    private readonly Random _random;

    public SnapshotMutations(Figures figures, int seed)
    {
        _figures = figures;
        _seed = seed;
        _random = new Random(seed);
    }

    public void Run(int count)
    {
        var state = Played(NewMatch(), 400);
        for (var i = 0; i < count; i++)
        {
            var kind = Kinds[_random.Next(Kinds.Length)];
            _figures.Add("snapshot mutations");
            _figures.Add(kind);
            try
            {
                var (header, pieces) = Sent(kind == "hostile state" ? Damaged(state) : state);
                Damage(kind, ref header, pieces);
                if (Assemble(header, pieces) is not { } bytes)
                {
                    _figures.Add("snapshots refused at the wire");
                    continue;
                }

                Restore(bytes, kind);
            }
            catch (Exception e)
            {
                _figures.Add("snapshot crashes");
                _figures.Sample(Mutator.Describe(kind, _seed) + ": " + LogText.Cut(e.ToString(), 300));
            }
        }
    }

    /// <summary>What the joining machine does with what came: the header, each piece in order, the hash, the unpacking.</summary>
    private static byte[]? Assemble(byte[] header, List<byte[]> pieces)
    {
        if (ResumeHeader.TryRead(header, Game.Match.KONSTANTE.Roster.Length) is not { } read)
        {
            return null;
        }

        var assembly = new SnapshotAssembly(read);
        foreach (var piece in pieces)
        {
            if (!SnapshotChunk.TryRead(piece, out var index, out var data) || assembly.Add(index, data) is not null)
            {
                return null;
            }
        }

        return assembly.Checked() is { } packed ? SnapshotPacking.Unpack(packed) : null;
    }

    private void Restore(byte[] bytes, string kind)
    {
        var world = NewMatch();
        world.BehaviourFailed += ex =>
        {
            _figures.Add("snapshot crashes");
            _figures.Sample(Mutator.Describe(kind, _seed) + " played: " + LogText.Cut(ex.ToString(), 300));
        };
        world.Step(1f / 60);
        try
        {
            world.RestoreState(bytes);
        }
        catch (InvalidDataException)
        {
            _figures.Add("snapshots refused by the state reader");
            return;
        }

        _figures.Add("snapshots restored and played");
        for (var f = 0; f < 60; f++)
        {
            world.Step(1f / 60);
        }
    }

    /// <summary>The header and the pieces a host sends for a state.</summary>
    private static (byte[] Header, List<byte[]> Pieces) Sent(byte[] state)
    {
        var packed = SnapshotPacking.Pack(state);
        var w = new PacketWriter();
        new ResumeHeader(Setup, 400, 0, packed.Length, SHA256.HashData(packed), []).Write(w);
        var header = w.Data.ToArray();
        var pieces = new List<byte[]>();
        for (var (at, k) = (0, 0); at < packed.Length; at += SnapshotChunk.Size, k++)
        {
            SnapshotChunk.Write(w, k, packed.AsSpan(at, Math.Min(SnapshotChunk.Size, packed.Length - at)));
            pieces.Add(w.Data.ToArray());
        }

        return (header, pieces);
    }

    private void Damage(string kind, ref byte[] header, List<byte[]> pieces)
    {
        var k = _random.Next(pieces.Count);
        switch (kind)
        {
            case "flip header": Flip(header); break;
            case "cut header": header = header[.._random.Next(header.Length)]; break;
            case "flip piece": Flip(pieces[k]); break;
            case "cut piece": pieces[k] = pieces[k][.._random.Next(pieces[k].Length)]; break;
            case "drop piece": pieces.RemoveAt(k); break;
            case "double piece": pieces.Insert(k, pieces[k]); break;
            case "swap pieces" when pieces.Count > 1:
                var j = (k + 1) % pieces.Count;
                (pieces[k], pieces[j]) = (pieces[j], pieces[k]);
                break;
        }
    }

    /// <summary>A state with numbers and bytes overwritten here and there, as a host that means harm would send it.</summary>
    private byte[] Damaged(byte[] state)
    {
        var bytes = (byte[])state.Clone();
        for (var m = 1 + _random.Next(20); m > 0; m--)
        {
            var at = _random.Next(bytes.Length - 4);
            if (_random.Next(2) == 0)
            {
                BitConverter.GetBytes(_random.Next(3) switch { 0 => _random.Next(), 1 => -_random.Next(1, 100), _ => _random.Next(2, 1000) }).CopyTo(bytes, at);
            }
            else
            {
                bytes[at] ^= (byte)(1 << _random.Next(8));
            }
        }

        return bytes;
    }

    private void Flip(byte[] bytes)
    {
        if (bytes.Length > 0)
        {
            bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        }
    }

    private static byte[] Played(World world, int frames)
    {
        for (var f = 1; f <= frames; f++)
        {
            if (f == 30)
            {
                world.Input.Navigate(new NavigationCommand(NavigationKind.Press));
            }

            world.Step(1f / 60);
        }

        var saved = new SavedState();
        world.SaveState(saved);
        return StateBytes.Write(saved);
    }

    private World NewMatch()
    {
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = new MemoryLogSink(),
            Seed = _seed,
            PreferenceStorage = new MemoryPreferenceStorage(),
            ScreenSize = new(1080, 1920),
        });
        GameEntry.StartQuickMatch(world, 4, new[] { 1, 2, 3, 4 }, CpuLevel.Easy);
        return world;
    }
}
