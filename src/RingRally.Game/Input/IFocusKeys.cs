using RingRally.Engine.Input;

namespace RingRally.Game.Input;

/// <summary>
/// A button that answers some of the focus's commands itself while it has the focus (a field
/// being entered with a pad takes the d-pad and A); what it takes, the focus leaves alone.
/// </summary>
public interface IFocusKeys
{
    /// <summary>True when the button took the command.</summary>
    bool Take(NavigationCommand command);
}
