namespace RingRally.Engine.Resources;

/// <summary>Read-only text resources by path, such as "Lokalizacija/Engleski".</summary>
public interface IResourceFolder
{
    /// <summary>The text, or null when there is no such resource or the path is refused.</summary>
    string? ReadText(string path);
}
