using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using RingRally.Engine.Core;
using RingRally.Game.Match;
using RingRally.Game.Online;
using RingRally.Game.Text;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Lobby;

/// <summary>
/// The lobby screen's way into online play: opens the host's or the joining machine's session
/// through <see cref="Script.NetScriptLines"/> (so the window steps a match the lobby set up as it
/// steps a scripted one), asks the LAN for games and keeps <see cref="Status"/> up to date.
/// </summary>
public sealed partial class NetLobby : IOnlineLobby, IDisposable
{
    /// <summary>desktop.json: the UDP port a room is opened on.</summary>
    public const string PortSetting = "onlinePort";

    /// <summary>desktop.json: where a search asks ("broadcast", the default, or one IP address).</summary>
    public const string SearchSetting = "lanSearch";

    /// <summary>desktop.json: the introducer ("ADDRESS:PORT") that brings machines behind NAT routers together.</summary>
    public const string IntroducerSetting = "introducer";

    /// <summary>desktop.json: a room code to use every time instead of a new one (3 to 12 capitals and digits).</summary>
    public const string CodeSetting = "roomCode";

    /// <summary>desktop.json: "rollback" to host matches that roll back; anything else (the default "delay") waits for every input.</summary>
    public const string PlaySetting = "onlinePlay";

    /// <summary>desktop.json: the one address a room listens on (tests and campaigns: 127.0.0.1); every address by default.</summary>
    public const string ListenSetting = "onlineAddress";

    public const int DefaultPort = 7777;

    private const string CodeLetters = "BCDFGHJKLMNPQRSTVWXZ23456789";

    /// <summary>
    /// A new room's code: six of the 28 characters above, 481,890,304 codes. At the host's limit of
    /// 20 looks a second in all, half of them take about 140 days to try.
    /// </summary>
    public const int NewCodeLength = 6;

    private readonly World _world;
    private readonly Func<NetSession, bool> _use;
    private LanFinder? _finder;
    private long _searchUntil;
    private bool _startAsked;
    private bool _wasPlaying;
    private bool _showAfterMatch;

    public NetLobby(World world, Func<NetSession, bool> use)
    {
        _world = world;
        _use = use;
    }

    public LobbyStatus Status { get; } = new();

    /// <summary>A room is open or a search runs: the others answer in real time.</summary>
    public bool Busy => Session is not null || _finder is not null;

    /// <summary>The session the lobby opened, while it is the one in use.</summary>
    public NetSession? Session { get; private set; }

    public void Host(int localSeats)
    {
        Leave();
        var port = Port();
        var code = NewCode();
        var host = new HostSession(_world.Log.Write, Link(), code, Math.Clamp(localSeats, 1, 3), KONSTANTE.Roster.Length);
        if (!host.Open(port) && !(port != 0 && host.Open(0)))
        {
            host.Dispose();
            Problem(TextIds.LobbyBadPort);
            return;
        }

        Session = host;
        _use(host);
        var picks = Play.OnlineMatch.StoredCharacters(_world);
        for (var s = 0; s < Wire.MaxSeats; s++)
        {
            host.Pick(s, picks[s]);
        }

        Status.Phase = LobbyPhase.Hosting;
        // A room on one address shows that one; asking the interfaces is for a room on every address.
        Status.Address = ListenAddress(_world)?.ToString() ?? LanAddress();
        Status.Port = host.Port;
        Status.Code = code;
        Status.Problem = null;
        Refresh();
    }

    public void Join(string address, string code, int localSeats)
    {
        Leave();
        if (address.Trim().Length == 0 && Link().Introducer is not null)
        {
            JoinThrough(code, localSeats);
            return;
        }

        if (Script.NetScriptLines.ParseEndpoint(address.Trim()) is not { } at)
        {
            Problem(TextIds.LobbyBadAddress);
            return;
        }

        if (!Wire.IsCode(code))
        {
            Problem(TextIds.LobbyWrongCode);
            return;
        }

        Enter(at, code, Math.Clamp(localSeats, 1, 3), JoinMode.Play, null);
    }

    /// <summary>Knocks at the host's door: to play, to come back with a token, or to watch.</summary>
    private void Enter(IPEndPoint at, string code, int seats, JoinMode mode, byte[]? token)
    {
        var peer = new PeerSession(_world.Log.Write, Link(), KONSTANTE.Roster.Length);
        Session = peer;
        _use(peer);
        if (!peer.Join(at, code, seats, mode, token))
        {
            Problem(TextIds.LobbyUnreachable);
            return;
        }

        Status.Phase = LobbyPhase.Joining;
        Status.Address = at.Address.ToString();
        Status.Port = at.Port;
        Status.Code = code;
        Status.Problem = null;
        Status.Changed();
    }

    /// <summary>No address typed: the introducer finds the room by its code.</summary>
    private void JoinThrough(string code, int localSeats)
    {
        if (!Wire.IsCode(code))
        {
            Problem(TextIds.LobbyWrongCode);
            return;
        }

        var link = Link();
        var peer = new PeerSession(_world.Log.Write, link, KONSTANTE.Roster.Length);
        Session = peer;
        _use(peer);
        if (!peer.JoinThrough(link.Introducer!, code, Math.Clamp(localSeats, 1, 3)))
        {
            Problem(TextIds.LobbyUnreachable);
            return;
        }

        Status.Phase = LobbyPhase.Joining;
        Status.Address = link.Introducer!.Address.ToString();
        Status.Port = 0;
        Status.Code = code;
        Status.Problem = null;
        Status.Changed();
    }

    private NetLinkOptions Link()
    {
        var link = new NetLinkOptions { Listen = ListenAddress(_world), Rollback = _world.Setting(PlaySetting, "delay") == "rollback" };
        var text = _world.Setting(IntroducerSetting, "");
        if (text.Length == 0)
        {
            return link;
        }

        if (Script.NetScriptLines.ParseEndpoint(text) is { } at)
        {
            return link with { Introducer = at };
        }

        _world.Log.Write("lobby: the introducer setting is not ADDRESS:PORT; no introducer is used");
        return link;
    }

    /// <summary>The address of the onlineAddress setting, or null (every address) when it names none.</summary>
    public static IPAddress? ListenAddress(World world) =>
        IPAddress.TryParse(world.Setting(ListenSetting, ""), out var one) ? one : null;

    public void Search()
    {
        _finder ??= new LanFinder(_world.Log.Write);
        _searchUntil = Environment.TickCount64 + SearchMs;
        Ask();
    }

    /// <summary>A search asks again every half second for this long: a room opened meanwhile is found too.</summary>
    private const long SearchMs = 10_000;

    private long _askedAt;

    private void Ask()
    {
        _askedAt = Environment.TickCount64;
        var where = _world.Setting(SearchSetting, "broadcast");
        if (IPAddress.TryParse(where, out var one))
        {
            _finder!.Ask(new IPEndPoint(one, Port() == 0 ? DefaultPort : Port()));
        }
        else
        {
            _finder!.AskLan(Port() == 0 ? DefaultPort : Port());
        }
    }

    public void SetPlayers(int players)
    {
        if (Session is HostSession host && Status.Phase == LobbyPhase.Hosting)
        {
            host.SetPlayers(players);
            Refresh();
        }
    }

    public void Pick(int seat, int character)
    {
        switch (Session)
        {
            case HostSession host:
                host.Pick(seat, character);
                Refresh();
                break;
            case PeerSession peer:
                peer.Pick(seat, character);
                break;
        }
    }

    /// <summary>Asked from the screen, done at the next <see cref="Update"/>: the match loads outside the frame.</summary>
    public void Start()
    {
        if (Session is HostSession host && host.PeerCount < 1)
        {
            Problem(TextIds.LobbyAlone);
            return;
        }

        _startAsked = Session is HostSession;
    }

    public void Leave()
    {
        if (Session is { } s && s.State == SessionState.Open)
        {
            s.Leave();
        }

        Session = null;
        _startAsked = false;
        Status.Phase = LobbyPhase.Idle;
        Status.Problem = null;
        Status.Found.Clear();
        Status.Changed();
    }

    /// <summary>The screen's poll does no networking: <see cref="Update"/> runs it between frames.</summary>
    public void Poll()
    {
    }

    /// <summary>Between frames: the search's answers, the session's news, a start the host asked for.</summary>
    public void Update()
    {
        SettleRecord();
        if (Status.CanRejoin != (Record is not null))
        {
            Status.CanRejoin = Record is not null;
            Status.Changed();
        }

        if (_finder is not null)
        {
            _finder.Poll();
            foreach (var game in _finder.Found)
            {
                var text = game.ToString();
                if (!Status.Found.Contains(text) && Status.Found.Count < 3)
                {
                    Status.Found.Add(text);
                    Status.Changed();
                }
            }

            if (Environment.TickCount64 - _askedAt >= 500)
            {
                Ask();
            }

            if (Environment.TickCount64 > _searchUntil || Session is not null)
            {
                _finder.Dispose();
                _finder = null;
            }
        }

        ShowAfterMatch();
        if (Session is null)
        {
            return;
        }

        if (_startAsked && Session is HostSession starting)
        {
            _startAsked = false;
            starting.StartMatch(_world.Random.Seed, Game.Match.MatchOptions.Stored(_world.Prefs));
        }

        switch (Session.State)
        {
            case SessionState.Open:
                if (Session is PeerSession { Connected: true } && Status.Phase == LobbyPhase.Joining)
                {
                    Status.Phase = LobbyPhase.Joined;
                }

                Refresh();
                break;
            case SessionState.Playing or SessionState.Closing:
                if (!_wasPlaying)
                {
                    _wasPlaying = true;
                    Status.Phase = LobbyPhase.Playing;
                    Status.Changed();
                }

                break;
            case SessionState.Ended:
                var why = Session.EndReason;
                Status.Versions = why == EndReason.OtherVersion ? $"{(Session as PeerSession)?.HostGame?.ToString() ?? "?"}  ·  {Session.Game}" : "";
                Session = null;
                _showAfterMatch = _wasPlaying;
                _wasPlaying = false;
                Status.Phase = LobbyPhase.Idle;
                Problem(ProblemOf(why));
                break;
        }
    }

    /// <summary>The text id for why a session ended, or null when it ended as the player meant it to.</summary>
    public static string? ProblemOf(EndReason why) => why switch
    {
        EndReason.WrongCode => TextIds.LobbyWrongCode,
        EndReason.Full => TextIds.LobbyFull,
        EndReason.Started => TextIds.LobbyStarted,
        EndReason.Refused or EndReason.Unreachable => TextIds.LobbyUnreachable,
        EndReason.HostGone => TextIds.LobbyHostGone,
        EndReason.Desync => TextIds.LobbyDesync,
        EndReason.TooOften => TextIds.LobbyTooOften,
        EndReason.OtherVersion => TextIds.LobbyVersion,
        EndReason.Removed => TextIds.LobbyRemoved,
        EndReason.NotStarted => TextIds.LobbyNotStarted,
        EndReason.NoSeat => TextIds.LobbyNoSeat,
        EndReason.BadSnapshot => TextIds.LobbyDesync,
        _ => null,
    };

    public void Dispose()
    {
        _finder?.Dispose();
        _finder = null;
    }

    /// <summary>A match that ended on a problem comes back to the lobby with its message, once the menu has started.</summary>
    private void ShowAfterMatch()
    {
        if (!_showAfterMatch || _world.LoadedSceneIndex != Game.GameEntry.MenuScene || _world.AwaitsFirstFrame)
        {
            return;
        }

        _showAfterMatch = false;
        if (Status.Problem is not null)
        {
            _world.SendTo(Game.SceneNames.Ekrani, nameof(Game.Menus.kontrole.UpaliEkran), Game.Menus.Lobby.OnlineLobbyScreen.ScreenIndex, Engine.Core.SendMode.DontRequireReceiver);
        }
    }

    private void Problem(string? id)
    {
        Status.Problem = id;
        Status.Changed();
    }

    /// <summary>The room as the session knows it, into the status.</summary>
    private void Refresh()
    {
        RoomState? room = Session switch
        {
            HostSession h => h.Room(0),
            PeerSession p => p.Room,
            _ => null,
        };
        if (room is null)
        {
            return;
        }

        var me = Session is HostSession ? 0 : room.YourMachine;
        var host = Session is HostSession;
        var changed = Status.Players != room.Players;
        Status.Players = room.Players;
        for (var s = 0; s < LobbyStatus.Seats; s++)
        {
            var owner = s >= room.Players ? SeatOwner.Empty
                : room.Owners[s] == Wire.Computer ? SeatOwner.Computer
                : room.Owners[s] == me ? SeatOwner.Here
                : SeatOwner.Other;
            var seat = new LobbySeat(owner, s < room.Players ? room.Characters[s] : -1,
                owner == SeatOwner.Here || (host && owner == SeatOwner.Computer));
            changed |= Status.Seat[s] != seat;
            Status.Seat[s] = seat;
        }

        if (changed)
        {
            Status.Changed();
        }
    }

    private int Port()
    {
        var text = _world.Setting(PortSetting, DefaultPort.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535 ? p : DefaultPort;
    }

    private string NewCode()
    {
        var fixedCode = _world.Setting(CodeSetting, "");
        if (Wire.IsCode(fixedCode))
        {
            return fixedCode;
        }

        if (fixedCode.Length > 0)
        {
            _world.Log.Write("lobby: the roomCode setting is not 3 to 12 capital letters and digits; a new code is made");
        }

        // Not the match's generator: a code must not move the seeds every machine shares.
        var letters = new char[NewCodeLength];
        for (var i = 0; i < letters.Length; i++)
        {
            letters[i] = CodeLetters[System.Security.Cryptography.RandomNumberGenerator.GetInt32(CodeLetters.Length)];
        }

        return new string(letters);
    }

    /// <summary>This machine's address on its LAN (a private IPv4 one first), for the others to type in.</summary>
    private static string LanAddress()
    {
        try
        {
            var addresses = NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .SelectMany(n => n.GetIPProperties().UnicastAddresses)
                .Select(a => a.Address)
                .Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
                .ToList();
            var lan = addresses.FirstOrDefault(IsPrivate) ?? addresses.FirstOrDefault();
            return lan?.ToString() ?? "127.0.0.1";
        }
        catch (NetworkInformationException)
        {
            return "127.0.0.1";
        }
    }

    private static bool IsPrivate(IPAddress a)
    {
        var b = a.GetAddressBytes();
        return b[0] == 10 || (b[0] == 172 && b[1] is >= 16 and <= 31) || (b[0] == 192 && b[1] == 168);
    }
}
