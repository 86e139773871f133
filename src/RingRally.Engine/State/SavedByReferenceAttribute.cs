namespace RingRally.Engine.State;

/// <summary>
/// What an instance of this type holds is not the world's state: a service of the host (storage,
/// log, audio, resources) or data that never changes in play. A save keeps the reference to it,
/// never its contents. Applies to the type, the types derived from it and those implementing it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = true)]
public sealed class SavedByReferenceAttribute : Attribute
{
}
