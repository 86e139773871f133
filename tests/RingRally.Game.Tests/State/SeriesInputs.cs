using RingRally.Engine.Input;
using RingRally.Game.Cpu;
using RingRally.Game.Tests.Match;

namespace RingRally.Game.Tests.State;

/// <summary>
/// A seeded four-player quick match and the presses of its frames: Easy computer players at every seat,
/// or people at seats 1 to 3 (a Hard computer at 4) pressing Duck and Hit on a fixed rhythm, each seat
/// its own; optionally one pause and its continue, and from a frame on the rhythm shifted.
/// </summary>
public sealed class SeriesInputs(bool computers, int pauseAt, int shiftFrom = int.MaxValue, int shift = 0)
{
    public int PauseAt => pauseAt;

    public GameHarness Start(int seed, int frames = 0)
    {
        var game = new GameHarness(seed);
        GameEntry.StartQuickMatch(game.World, 4, computers ? new[] { 1, 2, 3, 4 } : new[] { 4 }, computers ? CpuLevel.Easy : CpuLevel.Hard);
        for (var i = 0; i < frames; i++)
        {
            Step(game);
        }

        return game;
    }

    /// <summary>The presses of the coming frame, then the frame.</summary>
    public void Step(GameHarness game)
    {
        var frame = game.World.Time.FrameCount + 1;
        // A new series waits for Play: the focused button is pressed as a key would. No pause at all
        // is -1: the pause key now pauses a countdown too, so frame 99 must not send one.
        if (frame == 30 || (pauseAt >= 0 && (frame == pauseAt || frame == pauseAt + 100)))
        {
            game.World.Input.Navigate(new NavigationCommand(frame == 30 ? NavigationKind.Press : NavigationKind.Pause));
        }

        if (!computers && game.World.Find("Main Camera")?.GetComponent<global::RingRally.Game.Match.GamePlaySkripta>()?.aktivnaPostavka is not null)
        {
            var beat = frame + (frame >= shiftFrom ? shift : 0);
            for (var seat = 1; seat <= 3; seat++)
            {
                Press(game, seat, "Hit", beat + 29 * seat, 47, 5);
                Press(game, seat, "Duck", beat + 13 * seat, 83, 9);
            }
        }

        game.Step();
    }

    private static void Press(GameHarness game, int seat, string kind, int beat, int every, int hold)
    {
        var finger = seat * 2 + (kind == "Hit" ? 1 : 0);
        var phase = beat % every;
        if (phase == 0 && game.World.FindPath(game.ButtonPath(seat, kind)) is { IsShown: true })
        {
            game.Press(finger, game.ButtonPath(seat, kind));
        }
        else if (phase == hold)
        {
            game.Release(finger);
        }
    }
}
