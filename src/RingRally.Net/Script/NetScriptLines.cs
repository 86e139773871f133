using System.Diagnostics;
using System.Globalization;
using System.Net;
using RingRally.Engine.Core;
using RingRally.Engine.Scripting;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Game.Online;
using RingRally.Net.Lobby;
using RingRally.Net.Play;
using RingRally.Net.Session;

namespace RingRally.Net.Script;

/// <summary>
/// The script runner's "net" lines, and the frame pacing they need: while a match runs in step, a
/// script frame is a frame of the agreed match, and it waits for every seat's input.
/// </summary>
public sealed class NetScriptLines : IDisposable
{
    /// <summary>A frame that has waited this long for its inputs gives up on the match.</summary>
    public const int StallLimitMs = 30_000;

    private readonly World _world;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly LiteNetLogRoute? _route;
    private int _seats = 1;
    private NetLinkOptions _link = new();
    private NetSession? _session;
    private StreamWriter? _hashes;
    private double _pace;
    private double _nextFrameAt;
    private long _statsFrom;
    private long _statsBytes;
    private long _statsPackets;

    /// <param name="route">LiteNetLib's lines, when the program routes them (one route for the process): their summaries come as the network is polled.</param>
    public NetScriptLines(World world, LiteNetLogRoute? route = null)
    {
        _world = world;
        _route = route;
        Lobby = new NetLobby(world, session =>
        {
            Use(session);
            return true;
        });
        OnlineLobbies.Set(world, Lobby);
        _link = new NetLinkOptions { Listen = NetLobby.ListenAddress(world) };
    }

    /// <summary>The lobby screen's online play: its sessions are this object's, so a match it sets up steps as a scripted one does.</summary>
    public NetLobby Lobby { get; }

    /// <summary>Runs the match at 60 frames a real second, as the window does without a script.</summary>
    public void KeepRealTime() => _pace = 60;

    public OnlineMatch? Match { get; private set; }

    /// <summary>Where an online series' replay goes when it is done (the host's shelf); null: none is recorded.</summary>
    public Action<Game.Replays.Replay>? OnlineReplay { get; set; }

    /// <summary>The game's version, written into the replays.</summary>
    public string GameVersion { get; set; } = "";

    /// <summary>Where this machine's keys press: the world's seat controls, or in a match in step the seat gate's, which are sent.</summary>
    public SeatControls Seats => Active && Match?.Gate is { } gate ? gate.Local : _world.Local<SeatControls>();

    /// <summary>A machine that joined a running match is still catching up: its frames run as fast as they can.</summary>
    public bool CatchingUp => Match?.CatchingUp ?? false;

    /// <summary>A match runs in step: script frames go through <see cref="TryStep"/>. A match that has just ended is wound up first.</summary>
    public bool Active
    {
        get
        {
            Match?.FinishIfOver();
            return Match?.Active ?? false;
        }
    }

    public IEnumerable<bool>? Line(int n, string line, string[] p)
    {
        if (p[0] != "net")
        {
            return null;
        }

        var word = p.Length > 1 ? p[1] : "";
        return word switch
        {
            "seats" => Now(() => _seats = Int(n, p, 2, 1, 3)),
            "pace" => Now(() => _pace = Int(n, p, 2, 0, 1000)),
            "host" => Host(n, p),
            "join" => Join(n, p),
            "rejoin" => Rejoin(n, p),
            "watch" => Watch(n, p),
            "introducer" => Now(() => _link = _link with { Introducer = Endpoint(n, p, 2) }),
            "rollback" => Now(() => _link = Rollback(n, p)),
            "punch" => Punch(n, p),
            "wait-peers" => WaitPeers(n, p),
            "start" => Now(() => Start(n)),
            "find" => Find(n, p),
            "hashes" => Now(() => Hashes(n, line)),
            "stats" => Now(Stats),
            "sure" => Sure(n, p),
            "nudge" => Now(() => Nudge(n, p)),
            "drop" => Now(() => Match?.Crash()),
            "leave" => Now(() => Match?.Leave()),
            _ => throw new ScriptError(n, "net seats|pace|host|join|rejoin|watch|introducer|rollback|punch|wait-peers|start|find|hashes|stats|sure|nudge|drop|leave"),
        };
    }

    /// <summary>Runs the next frame of the match in step, if its inputs are in; keeps the pace if one was set.</summary>
    public bool TryStep()
    {
        if (Match is null)
        {
            return false;
        }

        if (_pace > 0 && !Match.CatchingUp && _clock.Elapsed.TotalMilliseconds < _nextFrameAt)
        {
            Match.Session.Poll();
            return false;
        }

        if (!Match.TryStep())
        {
            return false;
        }

        var frameMs = _pace > 0 ? 1000.0 / _pace : 0;
        _nextFrameAt = Math.Max(_nextFrameAt + frameMs, _clock.Elapsed.TotalMilliseconds - 4 * frameMs);
        return true;
    }

    /// <summary>
    /// Runs one script frame headless: in step while a match runs (waiting, within bounds, for the
    /// others), on its own otherwise. A match that stalls past the limit is left, so nobody stays frozen.
    /// </summary>
    public void StepHeadless(float frameTime)
    {
        var since = _clock.ElapsedMilliseconds;
        while (Active)
        {
            if (TryStep())
            {
                return;
            }

            if (_clock.ElapsedMilliseconds - since > StallLimitMs)
            {
                _world.Log.Write($"net: frame {Match!.Session.Frame + 1} waited {StallLimitMs / 1000} s for its inputs; this machine leaves");
                Match.Crash();
                break;
            }

            Thread.Sleep(1);
        }

        Poll();
        if (Active)
        {
            // This poll started the match: from the next frame on its frames are the match's, in
            // step. A frame of this world's own now would put it a frame ahead of machines whose
            // match was started by a "net" line.
            return;
        }

        if (Lobby.Busy)
        {
            // Headless frames run far faster than real ones; the other machines answer in real time.
            var wait = _nextFrameAt - _clock.Elapsed.TotalMilliseconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }

            _nextFrameAt = Math.Max(_nextFrameAt, _clock.Elapsed.TotalMilliseconds) + 1000.0 / 60;
        }

        _world.Step(frameTime);
    }

    /// <summary>Gives the network a turn while a line waits and no frame runs.</summary>
    public void Idle()
    {
        Poll();
        Thread.Sleep(1);
    }

    /// <summary>Between frames: the network, and the lobby's news (a start, an answer, a room changed).</summary>
    public void Poll()
    {
        _session?.Poll();
        Lobby.Update();
        _route?.Flush(false);
    }

    /// <summary>The end of the script: leave the match in order.</summary>
    public void Finish()
    {
        if (Active)
        {
            Match!.Leave();
        }

        Lobby.SettleRecord();

        Dispose();
    }

    public void Dispose()
    {
        _route?.Flush(true);
        _hashes?.Dispose();
        _hashes = null;
        Lobby.Dispose();
        _session?.Dispose();
    }

    private IEnumerable<bool> Host(int n, string[] p)
    {
        var port = Int(n, p, 2, 0, 65535);
        var code = Code(n, p, 3);
        var host = new HostSession(_world.Log.Write, _link, code, _seats);
        Use(host);
        if (!host.Open(port))
        {
            throw new ScriptError(n, $"cannot host on port {port}");
        }

        return Array.Empty<bool>();
    }

    private IEnumerable<bool> Join(int n, string[] p)
    {
        var at = Endpoint(n, p, 2);
        var code = Code(n, p, 3);
        var limit = p.Length > 4 ? Int(n, p, 4, 1, 600) : 60;
        var peer = new PeerSession(_world.Log.Write, _link, KONSTANTE.Roster.Length);
        Use(peer);
        if (!peer.Join(at, code, _seats))
        {
            throw new ScriptError(n, $"cannot join {at}");
        }

        return WaitForStart(n, peer, at.ToString(), limit);
    }

    /// <summary>"net rejoin [S]": takes this machine's seats back in the match it dropped out of (its record, beside the preference file).</summary>
    private IEnumerable<bool> Rejoin(int n, string[] p)
    {
        var limit = p.Length > 2 ? Int(n, p, 2, 1, 600) : 60;
        if (Lobby.Record is not { } record)
        {
            throw new ScriptError(n, "net rejoin: this machine has no match to come back to");
        }

        var peer = new PeerSession(_world.Log.Write, _link, KONSTANTE.Roster.Length);
        Use(peer);
        if (!peer.Join(record.Host, record.Code, record.Seats, Protocol.JoinMode.Rejoin, record.Token))
        {
            throw new ScriptError(n, $"cannot join {record.Host}");
        }

        return WaitForStart(n, peer, record.Host.ToString(), limit);
    }

    /// <summary>"net watch ADDRESS:PORT CODE [S]": joins the running match there as a spectator.</summary>
    private IEnumerable<bool> Watch(int n, string[] p)
    {
        var at = Endpoint(n, p, 2);
        var code = Code(n, p, 3);
        var limit = p.Length > 4 ? Int(n, p, 4, 1, 600) : 60;
        var peer = new PeerSession(_world.Log.Write, _link, KONSTANTE.Roster.Length);
        Use(peer);
        if (!peer.Join(at, code, 0, Protocol.JoinMode.Watch))
        {
            throw new ScriptError(n, $"cannot join {at}");
        }

        return WaitForStart(n, peer, at.ToString(), limit);
    }

    /// <summary>Joins the room by its code through the introducer named by "net introducer".</summary>
    private IEnumerable<bool> Punch(int n, string[] p)
    {
        var code = Code(n, p, 2);
        var limit = p.Length > 3 ? Int(n, p, 3, 1, 600) : 60;
        if (_link.Introducer is null)
        {
            throw new ScriptError(n, "net punch needs net introducer first");
        }

        var peer = new PeerSession(_world.Log.Write, _link, KONSTANTE.Roster.Length);
        Use(peer);
        if (!peer.JoinThrough(_link.Introducer, code, _seats))
        {
            throw new ScriptError(n, "cannot open a port to join from");
        }

        return WaitForStart(n, peer, "room " + code, limit);
    }

    /// <summary>Joining waits for the host to start the match.</summary>
    private IEnumerable<bool> WaitForStart(int n, PeerSession peer, string where, int limit)
    {
        var until = _clock.ElapsedMilliseconds + limit * 1000L;
        while (peer.State == SessionState.Open)
        {
            if (_clock.ElapsedMilliseconds > until)
            {
                throw new ScriptError(n, $"no match started at {where} within {limit} s");
            }

            yield return false;
            peer.Poll();
        }

        if (peer.State == SessionState.Ended)
        {
            throw new ScriptError(n, peer.EndMessage ?? "the host ended the match");
        }
    }

    private IEnumerable<bool> WaitPeers(int n, string[] p)
    {
        var wanted = Int(n, p, 2, 1, 3);
        var limit = p.Length > 3 ? Int(n, p, 3, 1, 600) : 60;
        if (_session is not HostSession host)
        {
            throw new ScriptError(n, "net wait-peers needs net host first");
        }

        var until = _clock.ElapsedMilliseconds + limit * 1000L;
        while (host.PeerCount < wanted)
        {
            if (_clock.ElapsedMilliseconds > until)
            {
                throw new ScriptError(n, $"{host.PeerCount} of {wanted} machines joined within {limit} s");
            }

            yield return false;
            host.Poll();
        }
    }

    private void Start(int n)
    {
        if (_session is not HostSession host)
        {
            throw new ScriptError(n, "net start needs net host first");
        }

        if (!host.StartMatch(_world.Random.Seed, OnlineMatch.StoredCharacters(_world), Game.Match.MatchOptions.Stored(_world.Prefs)))
        {
            throw new ScriptError(n, "the match cannot start");
        }
    }

    /// <summary>
    /// "net sure N [S]": the match's frames run up to frame N and then no further until frame N is
    /// sure on this machine (every seat's input in, any correction run), so a screenshot or dump
    /// shows what every machine shows at N; its hash goes to the log. A script error after S
    /// seconds (60 unless given), or when the match is not running or is already past N.
    /// </summary>
    private IEnumerable<bool> Sure(int n, string[] p)
    {
        var frame = Int(n, p, 2, 1, int.MaxValue - 1);
        var limit = p.Length > 3 ? Int(n, p, 3, 1, 600) : 60;
        if (!Active || Match!.Session.Frame > frame)
        {
            throw new ScriptError(n, Active ? $"the match is past frame {frame}" : "no match runs");
        }

        var match = Match;
        match.HoldAfter = frame;
        var until = _clock.ElapsedMilliseconds + limit * 1000L;
        try
        {
            while (match.Active && match.Session.Frame < frame)
            {
                yield return true;
            }

            while (!match.SureAt(frame))
            {
                if (!match.Active || _clock.ElapsedMilliseconds > until)
                {
                    throw new ScriptError(n, match.Active ? $"frame {frame} was not sure within {limit} s" : $"the match ended before frame {frame} was sure");
                }

                yield return false;
            }
        }
        finally
        {
            match.HoldAfter = 0;
        }

        _world.Log.Write(FormattableString.Invariant($"net: frame {frame} is sure: hash {MatchHash.Of(_world, frame):x16}"));
    }

    /// <summary>"net nudge N": a test's fault, this machine's world drifts at frame N (see <see cref="OnlineMatch.NudgeAt"/>).</summary>
    private void Nudge(int n, string[] p)
    {
        if (Match is null)
        {
            throw new ScriptError(n, "net nudge needs net host or net join first");
        }

        Match.NudgeAt = Int(n, p, 2, 1, int.MaxValue - 1);
    }

    private IEnumerable<bool> Find(int n, string[] p)
    {
        var at = Endpoint(n, p, 2);
        var limit = p.Length > 3 ? Int(n, p, 3, 1, 60) : 3;
        using var finder = new LanFinder(_world.Log.Write);
        finder.Ask(at);
        var until = _clock.ElapsedMilliseconds + limit * 1000L;
        while (finder.Found.Count == 0 && _clock.ElapsedMilliseconds < until)
        {
            yield return false;
            finder.Poll();
        }

        if (finder.Found.Count == 0)
        {
            _world.Log.Write($"net: no game answered at {at}");
        }
    }

    private void Hashes(int n, string line)
    {
        var path = line[(line.IndexOf("hashes", StringComparison.Ordinal) + 6)..].Trim();
        if (path.Length == 0)
        {
            throw new ScriptError(n, "net hashes needs a file");
        }

        try
        {
            _hashes = new StreamWriter(path, append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptError(n, $"cannot write \"{path}\": {e.Message}");
        }

        if (Match is not null)
        {
            Match.EveryHash = WriteHash;
        }
    }

    /// <summary>"net rollback on [DELAY]" or "net rollback off": how the matches this machine hosts play.</summary>
    private NetLinkOptions Rollback(int n, string[] p) => (p.Length > 2 ? p[2] : "") switch
    {
        "on" => _link with { Rollback = true, LocalDelay = p.Length > 3 ? Int(n, p, 3, 0, 2) : null },
        "off" => _link with { Rollback = false },
        _ => throw new ScriptError(n, "net rollback on [0-2] | off"),
    };

    private void WriteHash(int frame, ulong hash) => _hashes?.WriteLine(FormattableString.Invariant($"{frame} {hash:x16}"));

    private void Stats()
    {
        if (_session is null)
        {
            return;
        }

        var ms = Math.Max(1, _clock.ElapsedMilliseconds - _statsFrom);
        var bytes = _session.BytesSent - _statsBytes;
        var packets = _session.PacketsSent - _statsPackets;
        var links = _session is HostSession h ? Math.Max(1, h.Machines.Count) : 1;
        _world.Log.Write(FormattableString.Invariant(
            $"net: sent {bytes} bytes in {ms / 1000.0:0.0} s: {bytes * 1000.0 / ms / links:0} bytes/s and {packets * 1000.0 / ms / links:0} datagrams/s per link; input delay {_session.Delay} frames{PaceSummary()}{RollbackSummary()}"));
        Match?.Pace.Reset();
        _statsFrom = _clock.ElapsedMilliseconds;
        _statsBytes = _session.BytesSent;
        _statsPackets = _session.PacketsSent;
    }

    private string PaceSummary() => Match?.Pace is not { Frames: > 1 } pace
        ? ""
        : FormattableString.Invariant($"; {pace.Frames} frames in {pace.Seconds:0.0} s ({pace.Frames / Math.Max(pace.Seconds, 0.001):0.0}/s), {pace.Gaps} gaps over 25 ms");

    private string RollbackSummary() => Match?.Rollbacks is not { } r
        ? ""
        : FormattableString.Invariant($"; rolling back: {r.Rollbacks} times, at most {r.LongestDepth} frames, {r.FramesRunAgain} frames run again, {r.Waits} waits, {r.KnockOutWaits} knock-outs waited for, clock moved {Match.ClockOffset:0.0} ms; of the gaps {Match.Pace.GapsAfter(FrameWait.Inputs)} waited for inputs, {Match.Pace.GapsAfter(FrameWait.KnockOut)} for a knock-out, {Match.Pace.GapsAfter(FrameWait.Load)} for a load{BallSummary()}");

    private string BallSummary() => Match?.Smoothing is not { } b
        ? ""
        : FormattableString.Invariant($"; ball eased {b.Corrections} times, by up to {b.LargestDegrees:0.0} degrees (mean {(b.Corrections == 0 ? 0 : b.TotalDegrees / b.Corrections):0.0}), settled within {b.LongestFrames} frames");

    private void Use(NetSession session)
    {
        if (_session is not null)
        {
            Match?.Leave();
            _session.Dispose();
        }

        _session = session;
        Lobby.Follow(session);
        Match = new OnlineMatch(_world, session) { ReplayDone = OnlineReplay, GameVersion = GameVersion };
        if (_hashes is not null)
        {
            Match.EveryHash = WriteHash;
        }

        Match?.Pace.Reset();
        _statsFrom = _clock.ElapsedMilliseconds;
        _statsBytes = 0;
        _statsPackets = 0;
    }

    private static IEnumerable<bool> Now(Action a)
    {
        a();
        return Array.Empty<bool>();
    }

    private static int Int(int n, string[] p, int at, int min, int max) =>
        p.Length > at && int.TryParse(p[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new ScriptError(n, $"'net {p[1]}' needs a whole number from {min} to {max}");

    private static string Code(int n, string[] p, int at) =>
        p.Length > at && Protocol.Wire.IsCode(p[at])
            ? p[at]
            : throw new ScriptError(n, "a room code is 3 to 12 capital letters and digits");

    /// <summary>An address and port: an IP address (IPv6 in brackets) or "localhost"; never a name to look up.</summary>
    public static IPEndPoint? ParseEndpoint(string text)
    {
        if (text.StartsWith("localhost:", StringComparison.OrdinalIgnoreCase))
        {
            text = "127.0.0.1" + text[9..];
        }

        return IPEndPoint.TryParse(text, out var ep) && ep.Port > 0 && text.Contains(':') ? ep : null;
    }

    private static IPEndPoint Endpoint(int n, string[] p, int at) =>
        p.Length > at && ParseEndpoint(p[at]) is { } ep
            ? ep
            : throw new ScriptError(n, "an address is ADDRESS:PORT, such as 192.168.1.20:7777 or [::1]:7777");
}
