namespace RingRally.Engine.State;

/// <summary>
/// The field is not part of the world's simulated state (a host's handle, a counter that outside
/// caches compare, the machinery of saving itself): a save leaves it out and a restore leaves it as
/// it is. On an auto-property, put it on the backing field: <c>[field: NotSaved]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute
{
}
