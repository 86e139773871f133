namespace RingRally.Engine.Files;

/// <summary>What a path names, as far as reading and replacing it goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A device, a FIFO, a socket: reading it may block or never end.</summary>
    Special,
}
