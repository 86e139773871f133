namespace RingRally.Engine.Host;

/// <summary>Remembers every host call, page and quit request, then passes them on to an inner host.</summary>
public sealed class RecordingHostActivity : IHostActivity
{
    private readonly IHostActivity _inner;

    public RecordingHostActivity(IHostActivity? inner = null) => _inner = inner ?? new NullHostActivity();

    public List<string> Calls { get; } = new();

    public List<string> Opened { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Method names that fail, to try the callers' failure handling.</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public void CallMethod(string method)
    {
        Calls.Add(method);
        if (Failing.Contains(method))
        {
            throw new InvalidOperationException($"host method {method} failed");
        }

        _inner.CallMethod(method);
    }

    /// <summary>
    /// Records the page only when the inner host really handed it on (a refused page is not in
    /// the record); with no host behind it, every page asked for is recorded.
    /// </summary>
    public bool OpenUrl(string url)
    {
        var handed = _inner.OpenUrl(url);
        if (handed || _inner is NullHostActivity)
        {
            Opened.Add(url);
        }

        return handed;
    }

    public void Quit()
    {
        QuitRequested = true;
        _inner.Quit();
    }
}
