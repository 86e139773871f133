using RingRally.Engine.Core;

namespace RingRally.Game.Host;

/// <summary>
/// The rule of the behaviours that live for the whole run: the first instance takes over and is
/// kept across scene loads; a later copy removes its own object at once. The kept instance is held
/// in its world's state, so each world keeps its own; one already destroyed does not count.
/// </summary>
public static class KeptForTheRun
{
    public static bool Claim<T>(ref T? control, T candidate) where T : Behaviour
    {
        if (control is not null && control != candidate && !control.Owner.IsDestroyed)
        {
            candidate.Owner.Destroy();
            return false;
        }

        control = candidate;
        candidate.Owner.MarkKeepOnLoad();
        return true;
    }
}
