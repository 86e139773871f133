using RingRally.Net.Session;

namespace RingRally.Net.Tests.Support;

/// <summary>A host session in one test's hands: polled, its frames run as soon as their inputs are in.</summary>
public sealed class HostRun : IDisposable
{
    private readonly byte[] _local = new byte[3];

    public HostRun(string code = "ROOM42", int localSeats = 1)
    {
        Session = new HostSession(Log.Add, new NetLinkOptions(), code, localSeats, 12);
        Assert.True(Session.Open(0));
    }

    public HostSession Session { get; }

    public List<string> Log { get; } = new();

    public string Lines => string.Join("\n", Log);

    /// <summary>The host's hash at a frame: every honest machine's would be the same.</summary>
    public static ulong HashAt(int frame) => (ulong)frame * 0x9E3779B97F4A7C15UL;

    /// <summary>Polls (and runs frames, in a match) until <paramref name="done"/> or the time is up; whether it was done.</summary>
    public bool RunUntil(Func<bool> done, int ms = 5000, Action? each = null)
    {
        var until = Environment.TickCount64 + ms;
        while (Environment.TickCount64 < until)
        {
            Session.Poll();
            each?.Invoke();
            // A few frames a turn at most: with every other seat gone, nothing else would hold it back.
            for (var k = 0; k < 4 && Session.State == SessionState.Playing && Session.CanRunNext; k++)
            {
                Session.FrameRan(_local, HashAt(Session.Frame + 1));
            }

            if (done())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return done();
    }

    public void Dispose() => Session.Dispose();
}
