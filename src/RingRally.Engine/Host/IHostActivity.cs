using RingRally.Engine.State;

namespace RingRally.Engine.Host;

/// <summary>
/// The native host around the game: methods called by name with no arguments, the URL opener and
/// quitting. Calls may throw; callers decide whether to pass a failure on.
/// </summary>
[SavedByReference]
public interface IHostActivity
{
    void CallMethod(string method);

    /// <summary>Opens a page in the system's browser; false when it could not.</summary>
    bool OpenUrl(string url);

    void Quit();
}
