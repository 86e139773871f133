using RingRally.Engine.Core;
using RingRally.Engine.Scripting;
using RingRally.Game.Input.Seats;
using RingRally.Game.Instant;

namespace RingRally.Net.Script;

/// <summary>
/// Runs a world's frames for a host, with the "net" lines and online play in them: one script
/// frame at a time while a script runs (in step with the other machines while an online match
/// runs), or real time when none does. The window's loop and the headless runner both run their
/// frames through here, so a frame is the same in both.
/// </summary>
public sealed class FrameDriver : IDisposable
{
    private readonly World _world;
    private readonly IEnumerator<bool>? _script;
    private bool _framePending;

    /// <param name="script">The script's lines, or null for real-time play.</param>
    /// <param name="options">The host's script options; the seats' "hold" and "lift" lines and the "net" lines are added after the host's own lines.</param>
    /// <param name="route">LiteNetLib's lines, when the program routes them.</param>
    public FrameDriver(World world, IEnumerable<string>? script, ScriptOptions? options = null, Session.LiteNetLogRoute? route = null)
    {
        _world = world;
        Replay = new InstantReplay(world);
        Net = new NetScriptLines(world, route);
        if (script is null)
        {
            Net.KeepRealTime();
            return;
        }

        var hostLines = options?.MoreLines;
        var seats = new SeatScriptLines(world, () => Net.Seats);
        var replay = new ReplayScriptLines(Replay, options?.FramesPerSecond ?? new ScriptOptions().FramesPerSecond);
        var runner = new ScriptRunner(world, new ScriptOptions
        {
            HostObjectName = options?.HostObjectName ?? new ScriptOptions().HostObjectName,
            FramesPerSecond = options?.FramesPerSecond ?? new ScriptOptions().FramesPerSecond,
            Screenshot = options?.Screenshot,
            SkipAbsentNames = options?.SkipAbsentNames ?? false,
            MoreLines = (n, line, p) => hostLines?.Invoke(n, line, p) ?? seats.Line(n, line, p) ?? replay.Line(n, line, p) ?? Net.Line(n, line, p),
        });
        FrameTime = runner.FrameTime;
        _script = runner.Execute(script).GetEnumerator();
    }

    /// <summary>Online play: the lobby's sessions and the match in step, if one runs.</summary>
    public NetScriptLines Net { get; }

    public bool Scripted => _script is not null;

    /// <summary>
    /// The instant replay of a round's deciding knock-out (local play only). While it shows, the
    /// real world is not stepped: a frame asked for runs a frame of the replay's world instead, and
    /// the real frame waits for the next turn.
    /// </summary>
    public InstantReplay Replay { get; }

    /// <summary>Called just before and just after each frame this machine runs alone (not an online match's); a replay records there.</summary>
    public (Action Before, Action After)? LocalFrameWatch { get; set; }

    /// <summary>Unscaled seconds of a script frame.</summary>
    public float FrameTime { get; } = 1f / 60f;

    /// <summary>
    /// One turn of the script. With <paramref name="wait"/> (headless) a frame that waits for the
    /// other machines' inputs is waited for, within bounds; without it (the window, which must keep
    /// drawing) the same frame is tried again at the next turn. Returns false once the script has
    /// ended, after leaving an online match in order. A bad line throws <see cref="ScriptError"/>.
    /// </summary>
    public bool NextScriptFrame(bool wait)
    {
        if (_framePending)
        {
            _framePending = !RunScriptFrame(wait);
            return true;
        }

        if (!_script!.MoveNext())
        {
            Net.Finish();
            return false;
        }

        if (!_script.Current)
        {
            // A line waits on the network: no frame runs.
            if (wait)
            {
                Net.Idle();
            }
            else
            {
                Net.Poll();
            }

            return true;
        }

        _framePending = !RunScriptFrame(wait);
        return true;
    }

    /// <summary>
    /// Real time with no script: the network is answered, and while an online match runs its frames
    /// run in step with the others (a few a turn, to catch up); otherwise one frame of
    /// <paramref name="dt"/> runs when the host lets the game run.
    /// </summary>
    public void RealTime(float dt, bool gameRuns)
    {
        Net.Poll();
        if (Net.Active)
        {
            for (var k = 0; k < (Net.CatchingUp ? 30 : 4) && Net.TryStep(); k++)
            {
            }
        }
        else if (gameRuns)
        {
            LocalFrame(dt);
        }
    }

    /// <summary>A script frame; false when it must wait for the other machines' inputs and be tried again.</summary>
    private bool RunScriptFrame(bool wait)
    {
        if (wait)
        {
            if (Net.Active)
            {
                Net.StepHeadless(FrameTime);
                return true;
            }

            if (Replay.Showing)
            {
                Replay.ShowFrame();
                return false;
            }

            Replay.BeforeStep(FrameTime);
            LocalFrameWatch?.Before();
            Net.StepHeadless(FrameTime);
            LocalFrameWatch?.After();
            Replay.AfterStep();
            return true;
        }

        if (Net.Active)
        {
            // A match that ended while its frame waited ends the wait too.
            return Net.TryStep() || !Net.Active;
        }

        Net.Poll();
        if (Net.Active)
        {
            // This poll started the match (the lobby's START, or its Start packet): its first frame
            // is the match's own, in step, as in real time.
            return true;
        }

        return LocalFrame(FrameTime);
    }

    /// <summary>A frame of local play, or of the replay while it shows; false when the real world was held.</summary>
    private bool LocalFrame(float dt)
    {
        if (Replay.Showing)
        {
            Replay.ShowFrame();
            return false;
        }

        Replay.BeforeStep(dt);
        var watch = LocalFrameWatch;
        watch?.Before();
        _world.Step(dt);
        watch?.After();
        Replay.AfterStep();
        return true;
    }

    public void Dispose() => Net.Dispose();
}
