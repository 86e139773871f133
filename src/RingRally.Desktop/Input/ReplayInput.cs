using RingRally.Engine.Input;
using RingRally.Game.Instant;

namespace RingRally.Desktop.Input;

/// <summary>
/// The host's overlays, with an instant replay in front of them: while the replay shows it takes
/// every press, key and button, and any of them skips it, so none reaches the held match.
/// </summary>
public sealed class ReplayInput(IOverlayInput overlays, Func<InstantReplay?> replay) : IOverlayInput
{
    private bool Replaying => replay() is { Showing: true };

    public bool Active => Replaying || overlays.Active;

    public void Click(float x, float y)
    {
        if (Replaying)
        {
            replay()!.Skip();
            return;
        }

        overlays.Click(x, y);
    }

    public void Hover(float x, float y)
    {
        if (!Replaying)
        {
            overlays.Hover(x, y);
        }
    }

    public void Navigate(NavigationKind kind)
    {
        if (Replaying)
        {
            replay()!.Skip();
            return;
        }

        overlays.Navigate(kind);
    }

    public bool Back()
    {
        if (Replaying)
        {
            replay()!.Skip();
            return true;
        }

        return overlays.Back();
    }
}
