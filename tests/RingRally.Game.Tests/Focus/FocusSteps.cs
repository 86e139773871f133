using RingRally.Engine.Input;
using RingRally.Game.Input;

namespace RingRally.Game.Tests.Focus;

/// <summary>Keys as the host sends them, and what the focus shows, for the focus tests.</summary>
public static class FocusSteps
{
    public static KeyboardFocus Focus(this GameHarness game) => game.Obj(KeyboardFocus.ObjectName).GetComponent<KeyboardFocus>()!;

    /// <summary>The focused button's name, or "-".</summary>
    public static string Focused(this GameHarness game) => game.Focus().Focused?.Name ?? "-";

    /// <summary>Each key in turn ("Down", "Press", "Pause", ...), one frame each, and the focus after every one.</summary>
    public static string Keys(this GameHarness game, params string[] keys)
    {
        var seen = new List<string>();
        foreach (var key in keys)
        {
            game.Send(new NavigationCommand(Enum.Parse<NavigationKind>(key)));
            seen.Add(game.Focused());
        }

        return string.Join(' ', seen);
    }

    /// <summary>One command, then one frame to take it.</summary>
    public static void Send(this GameHarness game, NavigationCommand command, int frames = 1)
    {
        game.World.Input.Navigate(command);
        game.Step(frames);
    }

    /// <summary>A player's Duck or Hit key that is no arrow or press.</summary>
    public static void PlayerKey(this GameHarness game, int player, PlayerKey key) =>
        game.Send(NavigationCommand.PlayerPress(player, key));
}
