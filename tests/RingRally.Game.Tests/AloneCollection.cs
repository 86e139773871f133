namespace RingRally.Game.Tests;

/// <summary>
/// Tests that measure the runtime itself (bytes allocated on a thread) run after the parallel ones,
/// on their own: under a loaded machine the JIT optimises the game's methods later, and code not yet
/// optimised allocates what optimised code keeps on the stack.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
