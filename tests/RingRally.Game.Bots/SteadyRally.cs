using RingRally.Engine.Core;
using RingRally.Engine.Physics;

namespace RingRally.Game.Bots;

/// <summary>
/// Keeps a match in its rally: the players' bodies stop taking hits, so the ball flies round for
/// ever and no round ends in the middle of a measurement. Optionally the turn colliders go too.
/// </summary>
public static class SteadyRally
{
    public static void Hold(World world, bool turnColliders = true)
    {
        if (world.FindPath("GamePlayPostavka") is not { } setup)
        {
            throw new InvalidOperationException("no GamePlayPostavka: the match scene is not loaded");
        }

        foreach (var collider in Colliders(setup))
        {
            var name = collider.Owner.Name;
            if (name == "Teniser" || (!turnColliders && name.Contains("ColiderOkreniIgrace", StringComparison.Ordinal)))
            {
                collider.Enabled = false;
            }
        }
    }

    private static IEnumerable<Collider> Colliders(SceneObject o)
    {
        foreach (var c in o.Components.OfType<Collider>())
        {
            yield return c;
        }

        foreach (var child in o.Children)
        {
            foreach (var c in Colliders(child))
            {
                yield return c;
            }
        }
    }
}
