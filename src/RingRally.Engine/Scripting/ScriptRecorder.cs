using System.Globalization;

namespace RingRally.Engine.Scripting;

/// <summary>
/// Writes down a script as it is played line by line: each line as given, and a run of single
/// frames as one "frames N", so a script made by playing the game headless stays short and reads
/// like one written by hand.
/// </summary>
public sealed class ScriptRecorder
{
    private readonly List<string> _written = new();
    private int _idle;

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The script so far.</summary>
    public IReadOnlyList<string> Written
    {
        get
        {
            Flush();
            return _written;
        }
    }

    /// <summary>Writes the line down and gives it back, to be played.</summary>
    public string Line(string line)
    {
        Flush();
        _written.Add(line);
        return line;
    }

    /// <summary>One frame to be played.</summary>
    public string Frame()
    {
        _idle++;
        Frames++;
        return "frames 1";
    }

    /// <summary>Writes a line down that is not played now (a screenshot, which only a window takes).</summary>
    public void Note(string line)
    {
        Flush();
        _written.Add(line);
    }

    private void Flush()
    {
        if (_idle > 0)
        {
            _written.Add("frames " + _idle.ToString(CultureInfo.InvariantCulture));
            _idle = 0;
        }
    }
}
