/*
 * Answers null for any path, so lookups find no resource.
 */
namespace RingRally.Engine.Resources;

public sealed class EmptyResourceFolder : IResourceFolder
{
    public string? ReadText(string path) => null;
}
