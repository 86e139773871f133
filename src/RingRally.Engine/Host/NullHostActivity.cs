/*
 * Ignores host calls and quit requests, and reports every page as unopened.
 */
namespace RingRally.Engine.Host;

public sealed class NullHostActivity : IHostActivity
{
    public void CallMethod(string method)
    {
    }

    public bool OpenUrl(string url) => false;

    public void Quit()
    {
    }
}
