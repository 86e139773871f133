/*
 * Sets Seen once a written line contains Wanted, matching case, and does not clear it itself; a
 * null Wanted matches nothing.
 */
using RingRally.Engine.Logging;

namespace RingRally.Engine.Scripting;

/// <summary>Notices log lines that contain a text.</summary>
internal sealed class LineWatcher : ILogSink
{
    public string? Wanted { get; set; }

    public bool Seen { get; set; }

    public void Write(string line)
    {
        if (Wanted is not null && line.Contains(Wanted, StringComparison.Ordinal))
        {
            Seen = true;
        }
    }
}
