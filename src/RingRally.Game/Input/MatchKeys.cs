using RingRally.Engine.Core;
using RingRally.Engine.Input;

namespace RingRally.Game.Input;

/// <summary>
/// The match's keys beyond the focus, on "Fokus" beside it: the pause key presses the pause button
/// in a round in play and the continue button in the pause dialog; any player's Hit key presses
/// the Play button while it waits. Each press goes through the focus's finger, like a tap. It says
/// in the log each time a round comes into play, when the pause key starts to count.
/// </summary>
public class MatchKeys : Behaviour
{
    public const string InPlayLine = "pause key: the round is in play";

    private KeyboardFocus? _focus;
    private bool _inPlay;

    protected override void BeforeFirstFrame() => _focus = Owner.GetComponent<KeyboardFocus>();

    protected override void FrameStep()
    {
        var inPlay = Find(SceneNames.PauseButton) is not null;
        if (inPlay && !_inPlay)
        {
            Log(InPlayLine);
        }

        _inPlay = inPlay;
        var input = World.Input;
        for (var i = 0; i < input.NavigationCount && _focus is not null; i++)
        {
            var command = input.GetNavigation(i);
            if (command.Kind == NavigationKind.Pause)
            {
                // The pause button shows only in a round in play; the continue button only in the pause dialog.
                if ((Find(SceneNames.PauseButton) ?? Find(SceneNames.DugmeContinue)) is { } button)
                {
                    _focus.Press(button);
                }
            }
            else if (command.Key == PlayerKey.Hit && Find(SceneNames.PlayButton) is { } play)
            {
                _focus.Press(play);
            }
        }
    }
}
