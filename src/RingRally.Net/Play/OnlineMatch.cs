using RingRally.Engine.Core;
using RingRally.Engine.State;
using RingRally.Game;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Net.Protocol;
using RingRally.Net.Rollback;
using RingRally.Net.Session;

namespace RingRally.Net.Play;

/// <summary>
/// Plays a world in step with the other machines: sets the match up from the host's set-up,
/// runs a frame only when every seat's input for it is in, always 1/60 s long, feeds the agreed
/// inputs in through the touch gate and hands this machine's own inputs and hashes out.
/// </summary>
public sealed class OnlineMatch
{
    public const float FrameTime = 1f / 60f;

    private static readonly string[] CharacterKeys =
    {
        KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
        KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
    };

    private readonly World _world;
    private readonly ISeatTakeover _takeover;
    private readonly byte[] _local = new byte[Wire.MaxSeats];
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private bool[] _taken = new bool[Wire.MaxSeats];
    private RollbackRun? _rollback;
    private FrameClock? _frameClock;
    private BallSmoothing? _smoothing;
    private bool _finished;
    private FrameWait _waited;
    private long _delayAwaitedSince = -1;
    private int _knockOutWaitFor;
    private long _knockOutWaitSince;
    private bool _clockAfterCatchUp;
    private bool _caughtUp;
    private SavedState? _scratch;
    private OnlineReplayRecorder? _replay;

    public OnlineMatch(World world, NetSession session, ISeatTakeover? takeover = null)
    {
        _world = world;
        Session = session;
        _takeover = takeover ?? new CpuTakeover();
        session.Started += Begin;
        if (session is HostSession host)
        {
            host.Snapshot = Snapshot;
        }

        world.SceneLoaded += index =>
        {
            // Only the match is played in step; a machine that went elsewhere (the menu, by the
            // back key after a series) has left.
            if (index != GameEntry.MatchScene && Active)
            {
                Leave();
            }

            if (index != GameEntry.MatchScene)
            {
                // A series this machine plays from its menu is its own again.
                world.Local<Game.Records.RecordShelf>().Scope = Game.Records.RecordScope.Local;
            }
        };
    }

    public NetSession Session { get; }

    public SeatGate? Gate { get; private set; }

    /// <summary>This machine's seats, 1 to 4, in order: its first local player drives the first.</summary>
    public int[] OwnSeats { get; private set; } = Array.Empty<int>();

    /// <summary>The match runs in step (or is finishing the frames everybody agreed on).</summary>
    public bool Active => Session.State is SessionState.Playing or SessionState.Closing;

    /// <summary>The last frame a seat was handed to a computer player because its machine went away (-1: none yet).</summary>
    public int HandedOverAt { get; private set; } = -1;

    /// <summary>The last frame a seat's machine came back and took it from the computer (-1: none yet).</summary>
    public int HandedBackAt { get; private set; } = -1;

    /// <summary>This machine watches the match: it owns no seat, and its presses do nothing.</summary>
    public bool Watching => Active && Session.Watching;

    /// <summary>
    /// A machine that joined a running match and is still well behind the frames the others have
    /// sent it: its frames run as fast as they can, not at the match's pace, until it is in step.
    /// </summary>
    public bool CatchingUp => Active && Session.Resumed is not null && Session.ConfirmedThrough - Session.Frame > Session.Setup!.Delay + 2;

    /// <summary>How evenly this machine's frames came.</summary>
    public FramePace Pace { get; } = new();

    /// <summary>Rolling back: how often the world went back and how far (null in the delay-based play).</summary>
    public RollbackStats? Rollbacks => _rollback?.Stats;

    /// <summary>Rolling back: the ball's corrections as drawn (null in the delay-based play).</summary>
    public BallSmoothing? Smoothing => _smoothing;

    /// <summary>Rolling back: how far the frame clock has moved to keep in step with the host (ms).</summary>
    public double ClockOffset => _frameClock?.Offset ?? 0;

    /// <summary>The series' replay once its result is confirmed, the same on every machine; null: none is recorded.</summary>
    public Action<Game.Replays.Replay>? ReplayDone { get; set; }

    /// <summary>The game's version, for the replay.</summary>
    public string GameVersion { get; set; } = "";

    /// <summary>Every frame's hash goes here as it runs (frame, hash), when set; rolling back, once the frame is sure.</summary>
    public Action<int, ulong>? EveryHash { get; set; }

    /// <summary>A test's hold: no frame past this one runs (0: none), so the frame can be looked at once it is sure.</summary>
    public int HoldAfter { get; set; }

    /// <summary>A test's fault: each time this frame runs (again too, rolling back), this machine's world draws one random number more (0: never).</summary>
    public int NudgeAt { get; set; }

    /// <summary>
    /// Whether the world stands at <paramref name="frame"/> with every seat's input for it in and
    /// any correction run: what it shows then is what every machine shows at that frame.
    /// </summary>
    public bool SureAt(int frame)
    {
        TryStep();
        return Active && Session.Frame == frame && Session.ConfirmedThrough >= frame && (_rollback is null || _rollback.At == frame);
    }

    /// <summary>The roster index of each of the first four players' stored characters (the host's picks).</summary>
    public static byte[] StoredCharacters(World world)
    {
        var picks = new byte[Wire.MaxSeats];
        string[] fallback = { KONSTANTE.Brankel, KONSTANTE.Lirna, KONSTANTE.Gostan, KONSTANTE.Nelsa };
        for (var s = 0; s < picks.Length; s++)
        {
            var name = world.Prefs.GetString(CharacterKeys[s]);
            var index = Array.IndexOf(KONSTANTE.Roster, name);
            picks[s] = (byte)(index >= 0 ? index : Array.IndexOf(KONSTANTE.Roster, fallback[s]));
        }

        return picks;
    }

    /// <summary>Polls the network and runs the next frame if it can; false when it could not (yet).</summary>
    public bool TryStep()
    {
        Session.Poll();
        if (Session.State == SessionState.Ended)
        {
            Finish();
            return false;
        }

        if (_rollback is not null)
        {
            return TryStepAhead();
        }

        if (!Session.CanRunNext || Gate is null || Holds(Session.Frame + 1))
        {
            return false;
        }

        var frame = Session.Frame + 1;
        HandOverGoneSeats(frame);
        Gate.Frame = frame;
        StepWorld(frame);
        _replay?.Confirmed(frame);
        Gate.TakeLocal(_local);
        var hash = NetSession.HashDue(frame) || EveryHash is not null ? MatchHash.Of(_world, frame) : 0;
        EveryHash?.Invoke(frame, hash);
        Session.FrameRan(_local.AsSpan(0, OwnSeats.Length), hash);
        Pace.Ran();
        NoteCaughtUp();
        return true;
    }

    /// <summary>A machine that joined a running match says once when it has caught up with the others.</summary>
    private void NoteCaughtUp()
    {
        if (!_caughtUp && Session.Resumed is not null && !CatchingUp)
        {
            _caughtUp = true;
            _world.Log.Write($"net: caught up with the match at frame {Session.Frame}");
        }
    }

    /// <summary>
    /// Rolling back: the world is brought in line with what has come in, then the next frame runs
    /// when the frame clock says it is due and the predicted frames stay within the limit.
    /// </summary>
    private bool TryStepAhead()
    {
        if (Gate is null || _rollback is null || _frameClock is null || Session.State is not (SessionState.Playing or SessionState.Closing))
        {
            return false;
        }

        var rollbacks = _rollback.Stats.Rollbacks;
        var at = _rollback.At;
        _smoothing!.BeforeCatchUp();
        _rollback.CatchUp(Session.ConfirmedThrough, Session.Frame, Confirmed);
        // Gone back, or run on by several frames at once after a wait: the ball eases to its place.
        if (_rollback.Stats.Rollbacks != rollbacks || _rollback.At > at + 1)
        {
            _smoothing.AfterCatchUp();
        }

        _replay?.Confirmed(Math.Min(Session.ConfirmedThrough, _rollback.At));
        var next = Session.Frame + 1;
        if (Holds(next))
        {
            return false;
        }

        if (CatchingUp)
        {
            // Its clock starts once it is in step: the frames before come as fast as they can.
            _clockAfterCatchUp = true;
        }
        else
        {
            if (_clockAfterCatchUp)
            {
                _clockAfterCatchUp = false;
                _frameClock = new FrameClock();
            }

            if (!_frameClock.Due(next, _clock.Elapsed.TotalMilliseconds))
            {
                return false;
            }
        }

        var knockOut = _rollback.KnockOutAt > 0;
        if (knockOut && KnockOutWaitedTooLong())
        {
            _rollback.ShowKnockOutUnsure();
            return false;
        }

        if (!Session.CanRunNext || _world.LoadHeld || (!knockOut && _rollback.At != Session.Frame))
        {
            _rollback.Stats.Waits++;
            _waited = _world.LoadHeld ? FrameWait.Load : _waited == FrameWait.None ? FrameWait.Inputs : _waited;
            return false;
        }

        if (knockOut)
        {
            // The world waits before a knock-out until it is sure, but this machine's presses still
            // go out on time, so the others do not come to wait for it; the world runs those frames
            // as soon as it may.
            Gate.TakeLocal(_local);
            Session.FrameRan(_local.AsSpan(0, OwnSeats.Length), null);
            _frameClock.Ran(Session.FrameAdvantage);
            _waited = FrameWait.KnockOut;
            Pace.RanUnseen();
            return true;
        }

        _rollback.RunNew(Session.ConfirmedThrough);
        Gate.TakeLocal(_local);
        Session.FrameRan(_local.AsSpan(0, OwnSeats.Length), null);
        _frameClock.Ran(Session.FrameAdvantage);
        _smoothing!.FrameRan();
        Pace.Ran(_waited);
        _waited = FrameWait.None;
        NoteCaughtUp();
        return true;
    }

    /// <summary>
    /// A new round's load waits for the host's word on its local delay; one that has not come
    /// within a second (a machine that joined a running match never counts the host's rounds) plays
    /// on with the delay it has: the delay only times this machine's own presses, so no hash differs.
    /// </summary>
    /// <summary>The most a knock-out is waited for (ms) before it is shown unsure: longer than any round trip the limit allows.</summary>
    public const int MostKnockOutWaitMs = 500;

    private bool KnockOutWaitedTooLong()
    {
        var now = _clock.ElapsedMilliseconds;
        if (_knockOutWaitFor != _rollback!.KnockOutAt)
        {
            _knockOutWaitFor = _rollback.KnockOutAt;
            _knockOutWaitSince = now;
        }

        return now - _knockOutWaitSince > MostKnockOutWaitMs;
    }

    private bool DelayKnownOrLate()
    {
        if (Session.Resumed is not null || Session.KnowsDelayOf(Session.Round + 1))
        {
            _delayAwaitedSince = -1;
            return true;
        }

        var now = _clock.ElapsedMilliseconds;
        if (_delayAwaitedSince < 0)
        {
            _delayAwaitedSince = now;
        }

        return now - _delayAwaitedSince > 1000;
    }

    private void Confirmed(int frame, ulong hash)
    {
        EveryHash?.Invoke(frame, hash);
        if (NetSession.HashDue(frame))
        {
            Session.Confirmed(frame, hash);
        }
    }

    /// <summary>Runs one frame of the world with the inputs the timelines hold (or, rolling back, predict).</summary>
    private void RunFrame(int frame)
    {
        HandOverGoneSeats(frame);
        Gate!.Frame = frame;
        StepWorld(frame);
    }

    private bool Holds(int frame) => HoldAfter > 0 && frame > HoldAfter;

    private void StepWorld(int frame)
    {
        _world.Step(FrameTime);
        if (frame == NudgeAt)
        {
            _world.Random.Value();
        }

        _replay?.Ran(frame);
    }

    /// <summary>An ended session (desync, host gone) is wound up here: the gate comes out and the menu loads.</summary>
    public void FinishIfOver()
    {
        if (Session.State == SessionState.Ended)
        {
            Finish();
        }
    }

    /// <summary>Leaves in order: the others get what this machine owes them, then it plays on its own.</summary>
    public void Leave()
    {
        if (Session.State != SessionState.Ended)
        {
            Session.Leave();
        }

        Finish();
    }

    /// <summary>Home on the pause dialog: this machine leaves and goes to its menu; the others play on.</summary>
    private void LeaveToMenu()
    {
        Leave();
        _world.Time.TimeScale = 1f;
        _world.LoadScene(GameEntry.MenuScene);
    }

    /// <summary>Leaves at once, as a crash would.</summary>
    public void Crash()
    {
        Session.Crash();
        Finish();
    }

    private void Begin(MatchSetup setup)
    {
        var prefs = _world.Prefs;
        // Whenever this program ends from here on (the window closed mid-match, a crash), the
        // player's file keeps the player's own set-up, series, computer seats and rating record.
        prefs.SetAside(BorrowedKeys());
        prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, setup.Players);
        for (var s = 0; s < Wire.MaxSeats; s++)
        {
            prefs.SetString(CharacterKeys[s], s < setup.Players ? KONSTANTE.Roster[setup.Characters[s]] : "");
        }

        // The host's options on every machine, whatever this one's own are.
        setup.Series.Keep(prefs);
        prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 1);
        // The overlay shows on one machine's first match only; here every machine must see the same.
        prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        KeepAsideComputerSeats();
        KeepAsideRating();
        var memory = _world.Local<OnlineSeatMemory>();
        memory.Clear();
        _taken = memory.Taken;
        for (var s = 0; s < setup.Players; s++)
        {
            if (setup.Owners[s] == Wire.Computer)
            {
                // Every machine builds the same computer player for it; nobody hands it over later.
                CpuSeats.Set(prefs, s + 1, CpuTakeover.Level);
                _taken[s] = true;
            }
        }

        _world.Local<Game.Records.RecordShelf>().Scope = Game.Records.RecordScope.Online;
        _world.Random.Reseed(setup.Seed);
        _world.Time.TimeScale = 1f;
        _world.RestartClock();
        OwnSeats = setup.SeatsOf(Session.Me).Select(s => s + 1).ToArray();
        Gate = new SeatGate(_world, Session.Inputs!, OwnSeats) { Predicts = setup.Rollback };
        Gate.HomePressed += LeaveToMenu;
        CancelFingers();
        // Every machine starts the match with nothing held, whatever its own keys held before.
        _world.Local<SeatControls>().LetGoAll();
        _world.Input.Gate = Gate;
        if (ReplayDone is { } done && Session.Resumed is null)
        {
            // Where every machine stands alike, just before the match loads. A machine that joined
            // a running match did not see its start: it records no replay.
            _replay = new OnlineReplayRecorder(_world, GameVersion, BorrowedKeys().ToArray());
            _replay.Done += done;
            _replay.NotKept += why => _world.Log.Write("replay: not saved (" + why + ")");
            Gate.Applied = _replay.Applied;
        }

        _world.LoadSceneNow(GameEntry.MatchScene);
        if (Session.Resumed is { } resumed && !CatchUpFrom(resumed))
        {
            return;
        }

        _world.Log.Write(Session.Watching ? "net: this machine watches the match" : $"net: this machine plays seat(s) {string.Join(", ", OwnSeats)}");
        if (setup.Rollback)
        {
            _frameClock = new FrameClock(Session.StartLeadMs);
            _smoothing = new BallSmoothing(_world);
            _clockAfterCatchUp = Session.Resumed is not null;
            _rollback = new RollbackRun(_world, Session.Inputs!, RunFrame, Session.Resumed?.From ?? 0)
            {
                HashWanted = f => EveryHash is not null || NetSession.HashDue(f),
                // Knock-outs are shown as predicted for now: holding them until sure (Standing, see
                // RollbackRun) stalls a match in which a machine drops and comes back, and the cause
                // is not found yet. A machine that joined a running match would show what it
                // catches up on as it comes in any case.
                Standing = null,
                // A new round plays with the local delay the host chose for it, from its first frame.
                // A machine that joined a running match keeps the delay it joined with: it does not
                // know which of the host's rounds it came in at.
                LoadMayRun = DelayKnownOrLate,
                LoadRan = () =>
                {
                    Session.NextRound();
                    // The new round's scene took this turn: a gap here is the round's change.
                    _waited = FrameWait.Load;
                },
            };
        }
    }

    /// <summary>
    /// A machine that joined a running match starts from the host's snapshot (already checked
    /// against its hash). The snapshot holds the host's preference values too: this machine keeps
    /// its own but for the keys the match plays by. False (one line, and this machine leaves) when
    /// the state cannot be read here.
    /// </summary>
    private bool CatchUpFrom(ResumeHeader resumed)
    {
        var bytes = Session.TakeSnapshot();
        var own = OwnPreferences.Before(_world.Prefs);
        try
        {
            _world.RestoreState(bytes);
        }
        catch (InvalidDataException e)
        {
            _world.Log.Write($"net: the host's snapshot of frame {resumed.From} cannot be read here ({e.Message}); this machine leaves");
            Crash();
            return false;
        }

        own.PutBack(_world.Prefs, BorrowedKeys());

        // The seat memory and the gate read the world's own arrays, which the state may have replaced.
        var memory = _world.Local<OnlineSeatMemory>();
        _taken = memory.Taken;
        Gate!.HomePressed -= LeaveToMenu;
        Gate = new SeatGate(_world, Session.Inputs!, OwnSeats) { Predicts = Session.Setup!.Rollback };
        Gate.HomePressed += LeaveToMenu;
        CancelFingers();
        _world.Input.Gate = Gate;
        _world.Log.Write($"net: restored the host's snapshot of frame {resumed.From} ({bytes!.Length} bytes); catching up");
        return true;
    }

    /// <summary>The match's state as bytes at a frame every machine agrees on (no earlier than <paramref name="earliest"/>), for a machine that joins it; null while there is none.</summary>
    private (int Frame, byte[] Bytes)? Snapshot(int earliest)
    {
        if (Gate is null || !Active)
        {
            return null;
        }

        if (_rollback is { } run)
        {
            return run.TrySureState(out var frame, out var state) && frame >= earliest ? (frame, StateBytes.Write(state!)) : null;
        }

        // Between frames, every frame run here is one every machine agrees on.
        _scratch ??= new SavedState();
        _world.SaveState(_scratch);
        return (Session.Frame, StateBytes.Write(_scratch));
    }

    /// <summary>The keys the online match stores its own values under while it runs.</summary>
    private static IEnumerable<string> BorrowedKeys() =>
        new[]
        {
            KONSTANTE.kljuc_izabran_broj_igraca, KONSTANTE.kljuc_pocinje_novu_igru, KONSTANTE.kljuc_odgledao_tutorijal_druga_scena,
            KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
            KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
            MatchOptions.TrophiesKey, MatchOptions.PaceKey,
        }.Concat(CharacterKeys).Concat(GivenBackKeys());

    /// <summary>
    /// The keys that come back when the match is over: this machine's own computer seats are for
    /// its own matches (every machine must start the online one with the same: none), and its own
    /// rating record (see <see cref="KeepAsideRating"/>). The set-up and the series stay as the
    /// match left them, for a machine that plays on alone.
    /// </summary>
    private static IEnumerable<string> GivenBackKeys() =>
        Enumerable.Range(1, CpuSeats.Seats).Select(CpuSeats.Key).Append(KONSTANTE.kljuc_pusten_rate_dijalog);

    private void KeepAsideComputerSeats() => CpuSeats.Clear(_world.Prefs);

    /// <summary>
    /// An online series offers no rating on any machine: whether to ask is each machine's own
    /// history, and a dialog over one machine's result screen alone would take the taps that the
    /// others' Restart lands on there. The match reads the question as already asked; afterwards
    /// this machine's own record is as it was, so its menu may still ask.
    /// </summary>
    private void KeepAsideRating() => _world.Prefs.SetInt(KONSTANTE.kljuc_pusten_rate_dijalog, 1);

    private void CancelFingers()
    {
        var down = new List<int>();
        _world.Input.DownFingers(down);
        foreach (var f in down)
        {
            _world.Input.FingerCancel(f);
        }
    }

    private void HandOverGoneSeats(int frame)
    {
        for (var s = 0; s < Session.Inputs!.Count; s++)
        {
            var seat = Session.Inputs[s];
            if (!_taken[s] && seat.IsGone(frame))
            {
                _taken[s] = true;
                _world.Log.Write($"net: seat {s + 1} is handed over at frame {frame}");
                HandedOverAt = frame;
                _takeover.TakeOver(_world, s + 1);
                _replay?.TakenOver(s + 1);
            }
            else if (_taken[s] && frame >= seat.BackFrom && !seat.IsGone(frame))
            {
                _taken[s] = false;
                _world.Log.Write($"net: seat {s + 1} is handed back at frame {frame}");
                HandedBackAt = frame;
                _takeover.HandBack(_world, s + 1);
            }
        }
    }

    private void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        var played = Gate is not null;
        if (played)
        {
            _world.Prefs.GiveBack(GivenBackKeys());
            _world.Prefs.KeepBorrowed();
        }

        _world.Input.Gate = null;
        _world.HoldLoads = false;
        _world.RunHeldLoad();
        Gate?.ReleaseAll();
        Gate = null;

        // A session that ends before its match (turned away at the door) leaves the lobby where it is.
        if (played && Session.EndReason is not (EndReason.None or EndReason.Left))
        {
            // The match cannot go on here: back to the menu, where a player can start afresh.
            _world.Time.TimeScale = 1f;
            _world.LoadScene(GameEntry.MenuScene);
        }
    }
}
