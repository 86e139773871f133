using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Match;

/// <summary>
/// Tells a swing that met the ball from one that met nothing. A swing is a seat's hit clip
/// starting. It returned the ball when that seat's racket touched the ball after the swing began;
/// it missed when its clip ran past <see cref="ContactTime"/> with no such touch. A swing cut short
/// before then (the player knocked out, the clip stopped) is neither, so a miss is never called
/// on a swing that might still have met the ball.
/// </summary>
public sealed class SwingWatch : Behaviour
{
    public const int Seats = 4;
    private const string Racket = "ReketParent";

    private readonly Swing[] _swings = new Swing[Seats + 1];
    private readonly double[] _touched = new double[Seats + 1];

    /// <summary>The match controller whose seats are watched.</summary>
    public GamePlaySkripta? Controller;

    /// <summary>Seconds into the hit clip after which its racket no longer meets a ball.</summary>
    public float ContactTime = 0.12f;

    /// <summary>A seat's swing ran its contact time without meeting the ball.</summary>
    public event Action<int>? Missed;

    /// <summary>A seat's swing met the ball.</summary>
    public event Action<int>? Returned;

    private struct Swing
    {
        public bool Open;
        public bool Met;
        public bool WasPlaying;
        public float LastTime;
        public double Start;
    }

    protected override void Created() => Array.Fill(_touched, double.NegativeInfinity);

    protected override void Activated() => World.Physics.ContactBegan += Contact;

    protected override void Deactivated() => World.Physics.ContactBegan -= Contact;

    protected override void FrameStep()
    {
        for (var seat = 1; seat <= Seats; seat++)
        {
            Watch(seat);
        }
    }

    private void Watch(int seat)
    {
        ref var swing = ref _swings[seat];
        var clip = Controller?.VratiPlayera(seat)?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeHit];
        if (clip is null)
        {
            // Out of the round, or never in it: whatever swing it had is cut short.
            swing = default;
            return;
        }

        var began = clip.IsPlaying && (!swing.WasPlaying || clip.Time < swing.LastTime);
        if (swing.Open && (began || !clip.IsPlaying))
        {
            // The clip ended or started again since the last frame: it ran on past its contact
            // time if it was within one frame of it when last seen.
            Close(seat, ref swing, swing.LastTime + World.Time.DeltaTime >= ContactTime);
        }

        if (began)
        {
            // The clip has run clip.Time since it was started, up to the end of the last frame; a
            // touch from the frame it was started in counts, and so, to be safe, one just before.
            swing = new Swing { Open = true, Start = World.Time.Time - World.Time.DeltaTime - clip.Time - 1e-4 };
            if (_touched[seat] >= swing.Start)
            {
                swing.Met = true;
                Returned?.Invoke(seat);
            }
        }

        if (swing.Open && clip.IsPlaying && clip.Time >= ContactTime)
        {
            Close(seat, ref swing, true);
        }

        swing.WasPlaying = clip.IsPlaying;
        swing.LastTime = clip.Time;
    }

    private void Close(int seat, ref Swing swing, bool ranItsContactTime)
    {
        swing.Open = false;
        if (ranItsContactTime && !swing.Met)
        {
            Missed?.Invoke(seat);
        }
    }

    private void Contact(Collider trigger, Collider other)
    {
        if (other.Owner.Name != Racket || SeatOf(Controller, other.Owner) is not (> 0 and var seat))
        {
            return;
        }

        _touched[seat] = World.Time.Time;
        ref var swing = ref _swings[seat];
        if (swing.Open && !swing.Met)
        {
            swing.Met = true;
            Returned?.Invoke(seat);
        }
    }

    /// <summary>The seat (1 to 4) whose figure holds <paramref name="racket"/>, or 0 for none in the round.</summary>
    public static int SeatOf(GamePlaySkripta? controller, SceneObject racket)
    {
        for (var seat = 1; seat <= Seats; seat++)
        {
            var figure = controller?.VratiPlayera(seat);
            for (var o = racket.Parent; o is not null && figure is not null; o = o.Parent)
            {
                if (o == figure)
                {
                    return seat;
                }
            }
        }

        return 0;
    }
}
