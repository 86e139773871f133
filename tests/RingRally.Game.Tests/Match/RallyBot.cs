using System.Numerics;
using RingRally.Engine.Physics;
using RingRally.Game.Match;
using RingRally.Game.Scenes;

namespace RingRally.Game.Tests.Match;

/// <summary>
/// Plays the match through the real buttons: presses a player's Hit a moment before the ball
/// reaches the racket, like a person who hits on time.
/// </summary>
public sealed class RallyBot
{
    private readonly GameHarness _game;
    private readonly int _players;
    private readonly int[] _holdFrames = new int[5];

    public RallyBot(GameHarness game, int players, params int[] sleepers)
    {
        _game = game;
        _players = players;
        Sleepers = sleepers.ToHashSet();
    }

    /// <summary>Seconds before the ball reaches the racket's sweet spot at which the bot presses Hit.</summary>
    public float Lead { get; set; } = 0.12f;

    private const float SweetSpot = 1.1f;

    public HashSet<int> Sleepers { get; }

    public int Presses { get; private set; }

    public float BallAngle()
    {
        var c = _game.Obj("LeteciObjekat/KrofnaP").GetComponent<SphereCollider>()!.WorldCenter;
        return MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
    }

    public void Step()
    {
        var seats = MatchStyle.SeatAngles(_players);
        var ball = BallAngle();
        var dir = SkriptaLeteciObjekat.smerLoptice;
        var clip = _game.Obj("LeteciObjekat/KrofnaP").GetComponent<RingRally.Engine.Animation.Animation>()!["RotacijaLetecegObjekta"]!;
        var speed = MathF.Abs(clip.Speed) * 2 * MathF.PI * MatchStyle.RingRadius / MatchStyle.TurnSeconds;
        for (var p = 1; p <= _players; p++)
        {
            if (_holdFrames[p] > 0 && --_holdFrames[p] == 0)
            {
                _game.Release(10 + p);
            }

            if (Sleepers.Contains(p) || _holdFrames[p] > 0 || _game.Controller.VratiPlayera(p) is null)
            {
                continue;
            }

            // Degrees the ball still has to fly to reach this seat in its direction of flight.
            var ahead = ((seats[p - 1] - ball) * dir % 360 + 360) % 360;
            var arc = ahead * MathF.PI / 180f * MatchStyle.RingRadius;
            if (clip.IsPlaying && arc > 0.6f && (arc - SweetSpot) / speed <= Lead && _game.World.Time.TimeScale > 0.5f)
            {
                _game.Press(10 + p, "HitP" + p);
                _holdFrames[p] = 6;
                Presses++;
            }
        }

        _game.Step();
    }
}
