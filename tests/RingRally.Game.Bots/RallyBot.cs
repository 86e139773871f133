using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game.Match;
using RingRally.Game.Scenes;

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

    /// <summary>Seconds before the ball reaches the racket's sweet spot at which the bot presses Hit.</summary>
    public float Lead { get; set; } = 0.12f;

    private const float SweetSpot = 1.1f;

    /// <summary>Players the bot never presses for.</summary>
    public HashSet<int> Sleepers { get; }

    public int Presses { get; private set; }

    /// <summary>The finger the bot presses a player's Hit with.</summary>
    public static int Finger(int player) => 10 + player;

    public float BallAngle()
    {
        var c = Carrier.GetComponent<SphereCollider>()!.WorldCenter;
        return MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
    }

    private SceneObject Carrier => _world.FindPath("LeteciObjekat/KrofnaP")!;

    /// <summary>Presses and lifts for this frame, then runs it.</summary>
    public void Step()
    {
        var seats = MatchStyle.SeatAngles(_players);
        var ball = BallAngle();
        var dir = SkriptaLeteciObjekat.smerLoptice;
        var clip = Carrier.GetComponent<RingRally.Engine.Animation.Animation>()!["RotacijaLetecegObjekta"]!;
        var speed = MathF.Abs(clip.Speed) * 2 * MathF.PI * MatchStyle.RingRadius / MatchStyle.TurnSeconds;
        var controller = _world.Find(SceneNames.MainCamera)!.GetComponent<GamePlaySkripta>()!;
        for (var p = 1; p <= _players; p++)
        {
            if (_holdFrames[p] > 0 && --_holdFrames[p] == 0)
            {
                _world.Input.FingerUp(Finger(p));
            }

            if (Sleepers.Contains(p) || _holdFrames[p] > 0 || controller.VratiPlayera(p) is null)
            {
                continue;
            }

            // Degrees the ball still has to fly to reach this seat in its direction of flight.
            var ahead = ((seats[p - 1] - ball) * dir % 360 + 360) % 360;
            var arc = ahead * MathF.PI / 180f * MatchStyle.RingRadius;
            if (clip.IsPlaying && arc > 0.6f && (arc - SweetSpot) / speed <= Lead && _world.Time.TimeScale > 0.5f)
            {
                Press(p);
                _holdFrames[p] = 6;
                Presses++;
            }
        }

        _world.Step(Frame);
    }

    private void Press(int player)
    {
        var button = _world.Find(SceneNames.PlayerButton(player, hit: true))!;
        var s = _world.MainCamera!.WorldToScreen(button.GetComponent<Collider>()!.WorldCenter);
        _world.Input.FingerDown(Finger(player), new Vector2(s.X, s.Y));
    }
}
