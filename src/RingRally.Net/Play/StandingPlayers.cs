using RingRally.Engine.Core;
using RingRally.Game;
using RingRally.Game.Match;

namespace RingRally.Net.Play;

/// <summary>How many players are still standing in the round: one fewer after a frame means a knock-out.</summary>
public sealed class StandingPlayers
{
    private readonly World _world;
    private GamePlaySkripta? _game;

    public StandingPlayers(World world) => _world = world;

    public int Count()
    {
        if (_game is null || _game.Owner.IsDestroyed)
        {
            // Found again only after a scene load.
            _game = _world.Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();
        }

        return _game?.AktivniIgraci.Count ?? 0;
    }
}
