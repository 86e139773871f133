using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Input;

namespace RingRally.Game.Menus.Lobby;

/// <summary>On a lobby field: hands the focus's commands to the screen, which enters the field with a pad.</summary>
public sealed class PadFieldKeys : Component, IFocusKeys
{
    public Func<NavigationCommand, bool>? Answer;

    public bool Take(NavigationCommand command) => Answer?.Invoke(command) ?? false;
}
