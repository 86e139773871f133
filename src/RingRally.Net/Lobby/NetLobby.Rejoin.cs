using RingRally.Game.Online;
using RingRally.Game.Text;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Lobby;

/// <summary>The lobby remembering the match this machine can come back to, and watching a running match.</summary>
public sealed partial class NetLobby
{
    private RejoinRecord? _record;
    private bool _recordLoaded;
    private PeerSession? _kept;

    /// <summary>The match this machine dropped out of and can come back to (kept in memory, and beside the preference file), or null.</summary>
    public RejoinRecord? Record
    {
        get
        {
            if (!_recordLoaded)
            {
                _recordLoaded = true;
                if (RejoinRecord.PathFor(_world) is { } path)
                {
                    _record = RejoinRecord.Load(path, _world.Log.Write);
                }
            }

            return _record;
        }
    }

    /// <summary>Takes this machine's seats back in the match it dropped out of.</summary>
    public void Rejoin()
    {
        Leave();
        if (Record is not { } record)
        {
            Problem(TextIds.LobbyNoSeat);
            return;
        }

        Enter(record.Host, record.Code, record.Seats, JoinMode.Rejoin, record.Token);
    }

    /// <summary>Joins the running match at "ADDRESS:PORT" with its code to watch it.</summary>
    public void Watch(string address, string code)
    {
        Leave();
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

        Enter(at, code, 0, JoinMode.Watch, null);
    }

    /// <summary>Every joining session the lobby or a script opens: the token the host gives it is kept, to come back with.</summary>
    public void Follow(NetSession session)
    {
        SettleRecord();
        _kept = session as PeerSession;
        if (_kept is null)
        {
            return;
        }

        var peer = _kept;
        peer.TokenGiven += token =>
        {
            if (peer.HostAddress is not { } host || peer.RoomCode is not { } code)
            {
                return;
            }

            _record = new RejoinRecord(host, code, peer.Seats, token);
            _recordLoaded = true;
            if (RejoinRecord.PathFor(_world) is { } path)
            {
                _record.Save(path, _world.Log.Write);
            }

            Status.CanRejoin = true;
            Status.Changed();
        };
    }

    /// <summary>
    /// Once the followed session is over: a machine that left in order, or whose match is over (the
    /// host gone), has nothing to come back to; one that crashed or was taken out keeps its record.
    /// </summary>
    public void SettleRecord()
    {
        if (_kept is not { State: SessionState.Ended } peer)
        {
            return;
        }

        _kept = null;
        if (peer.Token is not null && (peer.LeftInOrder || peer.EndReason is EndReason.HostGone or EndReason.ClosedRoom))
        {
            _record = null;
            _recordLoaded = true;
            RejoinRecord.Forget(RejoinRecord.PathFor(_world));
            Status.CanRejoin = false;
            Status.Changed();
        }
    }
}
