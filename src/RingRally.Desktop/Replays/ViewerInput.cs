using RingRally.Desktop.Input;
using RingRally.Engine.Input;

namespace RingRally.Desktop.Replays;

/// <summary>The host's overlays, with a replay being watched in front of them: while it is open it takes every press.</summary>
public sealed class ViewerInput(IOverlayInput inner, Func<ReplayViewer?> viewer) : IOverlayInput
{
    private IOverlayInput Current => viewer() is { Active: true } v ? v : inner;

    public bool Active => Current.Active;

    public void Click(float x, float y) => Current.Click(x, y);

    public void Hover(float x, float y) => Current.Hover(x, y);

    public void Navigate(NavigationKind kind) => Current.Navigate(kind);

    public bool Back() => Current.Back();
}
