using RingRally.Engine.Core;

namespace RingRally.Game.Host;

/// <summary>
/// The rule of the behaviours that live for the whole run: the first instance takes over and is
/// kept across scene loads; a later copy removes its own object at once. An instance left over
/// from another world (tests run many) or already destroyed does not count.
/// </summary>
public static class KeptForTheRun
{
    public static bool Claim<T>(ref T? control, T candidate) where T : Behaviour
    {
        if (control is not null && control != candidate && !control.Owner.IsDestroyed && control.World == candidate.World)
        {
            candidate.Owner.Destroy();
            return false;
        }

        control = candidate;
        candidate.Owner.MarkKeepOnLoad();
        return true;
    }
}
