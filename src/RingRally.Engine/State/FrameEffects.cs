namespace RingRally.Engine.State;

/// <summary>
/// Tells a frame the world runs for the first time from one it runs again after a restore. The
/// work a frame does outside the world (log lines, sounds started, host calls, pages opened,
/// preference files written, failures reported) went out when the frame first ran, so while a
/// frame runs again it is held back; what the world itself holds is simulated again as before.
/// </summary>
// Which frames went out is the world's own record of its run, never taken back by a restore.
[SavedByReference]
public sealed class FrameEffects
{
    private int _doneThrough;

    /// <summary>The frame now running already ran once: its outside work is not done again.</summary>
    public bool Replaying { get; private set; }

    /// <summary>The last frame whose outside work went out.</summary>
    public int DoneThrough => _doneThrough;

    /// <summary>
    /// The next frames are tried out and will be taken back: their outside work is held back as
    /// for a frame run again, and they do not count as gone out.
    /// </summary>
    public bool OnTrial { get; set; }

    /// <summary>
    /// The frames from <paramref name="frame"/> on were taken back before anybody saw them: when
    /// they run again their outside work goes out.
    /// </summary>
    public void Forget(int frame) => _doneThrough = Math.Min(_doneThrough, Math.Max(frame - 1, 0));

    internal void BeginFrame(int frame)
    {
        Replaying = OnTrial || frame <= _doneThrough;
        if (!Replaying)
        {
            _doneThrough = frame;
        }
    }

    /// <summary>Between frames, what the host does through the world goes out.</summary>
    internal void EndFrame() => Replaying = false;

    /// <summary>The clock starts again from frame 0: every frame from now on is new.</summary>
    internal void RestartClock() => _doneThrough = 0;

    /// <summary>The world was read from bytes at this frame: every frame after it is new here.</summary>
    internal void StartFrom(int frame) => _doneThrough = frame;
}
