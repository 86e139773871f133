using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RingRally.Desktop.Debug;

/// <summary>
/// The work of every frame, for timing the window from outside (RINGRALLY_TEST_FRAME_TIMES=FILE):
/// the wall time from the end of the frame cap's wait to the end of the present, and the CPU time
/// of all the process's threads over the frames measured, also by group of threads (see
/// <see cref="ThreadGroupTimes"/>). The frames of the first
/// <see cref="SkipSeconds"/> are left out, as a player's first seconds are start-up, not play.
/// Written to FILE as one JSON line when the window closes; nothing is allocated per frame.
/// </summary>
public sealed class FrameTimes
{
    public const string Variable = "RINGRALLY_TEST_FRAME_TIMES";

    private const double SkipSeconds = 3;

    private readonly string _file;
    private readonly long _started = Stopwatch.GetTimestamp();
    private double[] _frames = new double[60 * 60 * 12];
    private int _count;
    private long _frameStart;
    private int _longestIndex;
    // The first frames over a 60 Hz frame's time, kept to name them (frame index and its time).
    private readonly (int Frame, double Ms)[] _long = new (int, double)[32];
    private int _longCount;
    private TimeSpan _cpuAtFirst;
    private ThreadGroupTimes _groupsAtFirst;
    private long _wallAtFirst;
    private bool _measuring;

    private FrameTimes(string file) => _file = file;

    /// <summary>The recorder the environment asks for, or null.</summary>
    public static FrameTimes? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } file ? new FrameTimes(file) : null;

    public void Begin()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (!_measuring && Stopwatch.GetElapsedTime(_started, _frameStart).TotalSeconds >= SkipSeconds)
        {
            _measuring = true;
            _cpuAtFirst = Process.GetCurrentProcess().TotalProcessorTime;
            _groupsAtFirst = ThreadGroupTimes.Now();
            _wallAtFirst = _frameStart;
        }
    }

    public void End()
    {
        if (!_measuring || _frameStart == 0)
        {
            return;
        }

        if (_count == _frames.Length)
        {
            // Past the planned length: grows once in a long while, not every frame.
            Array.Resize(ref _frames, _frames.Length * 2);
        }

        var ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (_count == 0 || ms > _frames[_longestIndex])
        {
            _longestIndex = _count;
        }

        if (ms > 1000.0 / 60)
        {
            if (_longCount < _long.Length)
            {
                _long[_longCount] = (_count, ms);
            }

            _longCount++;
        }

        _frames[_count++] = ms;
    }

    /// <summary>Writes the figures; called once as the window closes.</summary>
    public void Write()
    {
        if (_count == 0)
        {
            File.WriteAllText(_file, "{\"frames\":0}\n");
            return;
        }

        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtFirst).TotalMilliseconds;
        var groups = ThreadGroupTimes.Now() - _groupsAtFirst;
        // Threads that ended in between (pool workers let go) are missing from the groups but not
        // from the process's total: the runtime's share is what the others leave.
        groups = groups with { RuntimeMs = Math.Max(0, cpu - groups.MainMs - groups.RasteriserMs - groups.OtherMs) };
        var wall = Stopwatch.GetElapsedTime(_wallAtFirst).TotalMilliseconds;
        var longest = _frames[_longestIndex];
        var sorted = _frames[.._count];
        Array.Sort(sorted);
        var c = CultureInfo.InvariantCulture;
        var gc = GC.GetGCMemoryInfo();
        var json = new StringBuilder()
            .Append(c, $"{{\"frames\":{_count},\"medianMs\":{sorted[_count / 2]:0.0000},")
            .Append(c, $"\"p99Ms\":{sorted[Math.Min(_count - 1, (int)(_count * 0.99))]:0.0000},\"longestMs\":{longest:0.0000},\"longestFrame\":{_longestIndex},")
            .Append(c, $"\"cpuMsPerFrame\":{cpu / _count:0.0000},\"wallMs\":{wall:0.0},\"rssMb\":{Environment.WorkingSet / 1048576.0:0.0},")
            .Append(c, $"\"cpuMainMs\":{groups.MainMs / _count:0.0000},\"cpuRasteriserMs\":{groups.RasteriserMs / _count:0.0000},")
            .Append(c, $"\"cpuRuntimeMs\":{groups.RuntimeMs / _count:0.0000},\"cpuOtherMs\":{groups.OtherMs / _count:0.0000},")
            .Append(c, $"\"gcHeapMb\":{gc.HeapSizeBytes / 1048576.0:0.0},\"gcCommittedMb\":{gc.TotalCommittedBytes / 1048576.0:0.0},")
            .Append(c, $"\"over16Ms\":{_longCount},\"overAt\":\"{string.Join(" ", _long.Take(Math.Min(_longCount, _long.Length)).Select(l => string.Create(c, $"{l.Frame}:{l.Ms:0.0}")))}\"}}\n")
            .ToString();
        File.WriteAllText(_file, json);
    }
}
