using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Input;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// The player selection's own keys, on "BiranjeIgracaEkran": the player whose turn it is steps
/// through the characters with their Duck key and takes the focused one with their Hit key. A key
/// that is also an arrow or a press (player 3's defaults) moves or presses as that instead.
/// </summary>
public class SelectionKeys : Behaviour
{
    private BiranjeIgracaEkran? _selection;
    private KeyboardFocus? _focus;

    protected override void BeforeFirstFrame()
    {
        _selection = Owner.GetComponent<BiranjeIgracaEkran>();
        _focus = Find(KeyboardFocus.ObjectName)?.GetComponent<KeyboardFocus>();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        for (var i = 0; i < input.NavigationCount && _focus is not null; i++)
        {
            var command = input.GetNavigation(i);
            if (command.Kind != NavigationKind.None || command.Player != Turn())
            {
                continue;
            }

            if (command.Key == PlayerKey.Duck)
            {
                _focus.Next();
            }
            else if (command.Key == PlayerKey.Hit)
            {
                _focus.PressFocused();
            }
        }
    }

    /// <summary>The player whose dialog is open, or 0.</summary>
    private int Turn()
    {
        var dialogs = _selection?.BiranjeIgraca ?? Array.Empty<SceneObject?>();
        for (var p = 0; p < dialogs.Length; p++)
        {
            if (dialogs[p]?.Child("Dijalog") is { IsShown: true })
            {
                return p + 1;
            }
        }

        return 0;
    }
}
