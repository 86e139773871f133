using RingRally.Engine.State;

namespace RingRally.Engine.Resources;

/// <summary>Read-only text resources by path, such as "Lokalizacija/Engleski".</summary>
[SavedByReference]
public interface IResourceFolder
{
    /// <summary>The text, or null when there is no such resource or the path is refused.</summary>
    string? ReadText(string path);
}
