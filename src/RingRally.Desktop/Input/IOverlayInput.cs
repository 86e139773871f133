using RingRally.Engine.Input;

namespace RingRally.Desktop.Input;

/// <summary>A picture the host draws over the game that takes the presses and keys while it shows.</summary>
public interface IOverlayInput
{
    bool Active { get; }

    /// <summary>A click or a finger landing, in pixels from the top left.</summary>
    void Click(float x, float y);

    /// <summary>The mouse resting over a point, in pixels from the top left.</summary>
    void Hover(float x, float y);

    /// <summary>An arrow, or a press of the focused button.</summary>
    void Navigate(NavigationKind kind);

    /// <summary>The back key; false when the overlay leaves it to the game.</summary>
    bool Back();
}
