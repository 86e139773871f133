using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Bots;

/// <summary>
/// Plays the match through the real buttons: presses a player's Hit a moment before the ball
/// reaches the racket, like a person who hits on time.
/// </summary>
public sealed class RallyBot
{
    private const float Frame = 1f / 60f;
    private readonly World _world;
    private readonly int _players;
    private readonly int[] _holdFrames = new int[5];

    public RallyBot(World world, int players, params int[] sleepers)
    {
        _world = world;
        _players = players;
        Sleepers = sleepers.ToHashSet();
    }

    /// <summary>Seconds before the ball reaches the middle of the racket held out at which the bot presses Hit.</summary>
    public float Lead { get; set; } = 0.02f;

    /// <summary>Players the bot never presses for.</summary>
    public HashSet<int> Sleepers { get; }

    public int Presses { get; private set; }

    /// <summary>The finger the bot presses a player's Hit with.</summary>
    public static int Finger(int player) => 10 + player;

    private SceneObject Carrier => _world.FindPath("LeteciObjekat/KrofnaP")!;

    private Anim.ClipState Flight => Carrier.GetComponent<Anim.Animation>()![KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta]!;

    /// <summary>The ball's angle round the ring, degrees counter-clockwise from the right.</summary>
    public float BallAngle()
    {
        var c = Carrier.GetComponent<SphereCollider>()!.WorldCenter;
        return MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
    }

    /// <summary>The ball's speed along the ring, world units a second.</summary>
    public float BallSpeed() => MathF.Abs(Flight.Speed) * 2 * MathF.PI * RingMeasures.RingRadius / RingMeasures.TurnSeconds;

    /// <summary>Degrees the ball still has to fly, in its direction of flight, to reach the player's seat.</summary>
    public float DegreesToSeat(int player)
    {
        var seat = RingMeasures.SeatAngles(_players)[player - 1];
        return ((seat - BallAngle()) * _world.Local<MatchState>().smerLoptice % 360 + 360) % 360;
    }

    /// <summary>Seconds until the ball, flying on as it does, is level with the middle of the player's racket held out.</summary>
    public float SecondsToRacket(int player) =>
        SeatReach.Seconds(DegreesToSeat(player) - SeatReach.RacketDegrees, BallSpeed());

    /// <summary>Presses and lifts for this frame, then runs it.</summary>
    public void Step()
    {
        Press();
        _world.Step(Frame);
    }

    /// <summary>Presses and lifts for the frame to come, without running it.</summary>
    public void Press()
    {
        var controller = _world.Find(SceneNames.MainCamera)!.GetComponent<GamePlaySkripta>()!;
        for (var p = 1; p <= _players; p++)
        {
            if (_holdFrames[p] > 0 && --_holdFrames[p] == 0)
            {
                ReleaseHit(p);
            }

            if (Sleepers.Contains(p) || _holdFrames[p] > 0 || controller.VratiPlayera(p) is null)
            {
                continue;
            }

            // Past the body the ball is leaving; the next approach is the one that counts.
            var coming = DegreesToSeat(p) > SeatReach.BodyDegrees;
            if (Flight.IsPlaying && coming && SecondsToRacket(p) <= Lead && _world.Time.TimeScale > 0.5f)
            {
                PressHit(p);
                _holdFrames[p] = 6;
                Presses++;
            }
        }
    }

    /// <summary>A finger lands on the player's Hit button, from the next frame on.</summary>
    public void PressHit(int player)
    {
        var button = _world.Find(SceneNames.PlayerButton(player, hit: true))!;
        var s = _world.MainCamera!.WorldToScreen(button.GetComponent<Collider>()!.WorldCenter);
        _world.Input.FingerDown(Finger(player), new Vector2(s.X, s.Y));
    }

    public void ReleaseHit(int player) => _world.Input.FingerUp(Finger(player));
}
