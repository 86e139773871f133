using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// What a looping tune is written on: the bars fitted to the clip's length, a dry stem for the bass
/// and kick and a room stem for everything that should sound in a space, and the final mix. The
/// last half beat is a break: the band stops and only the room's echo rings on, over the loop
/// point and into the top, so the loop joins on a fresh downbeat with nothing cut off.
/// </summary>
internal sealed class Tune
{
    /// <summary>Bars written by one worker; the tail of a chunk's last notes rings on this long after it.</summary>
    private const int ChunkBars = 4;
    private const double TailSeconds = 3;
    private const double LeadSeconds = 0.05;

    private readonly double _swing;
    private readonly uint _seed;

    /// <param name="swing">How far the off-beat eighth is pushed late, as a share of a beat (0 is straight).</param>
    public Tune(StereoTrack output, int rate, double beatsPerMinute, double swing, uint seed)
    {
        Output = output;
        Rate = rate;
        var seconds = output.Frames / (double)rate;
        // The tempo bends a little so whole bars fill the clip.
        Bars = Math.Max(1, (int)Math.Round(seconds * beatsPerMinute / 60 / 4));
        Beat = seconds / (Bars * 4);
        _swing = swing;
        _seed = seed;
        Room = new StereoTrack(output.Frames);
    }

    public StereoTrack Output { get; }

    public int Rate { get; }

    public int Bars { get; }

    /// <summary>Seconds per beat.</summary>
    public double Beat { get; }

    /// <summary>Everything but the bass and kick, heard in the room; the bass and kick go straight to the output.</summary>
    public StereoTrack Room { get; }

    /// <summary>
    /// Writes every bar with <paramref name="write"/>, a few bars to a worker. Each worker writes its
    /// own stretch of the tracks and keeps aside what spills into its neighbours' (a note a hair
    /// early, the tails ringing on); that is added in at the end, so the result is the same
    /// whatever order the workers finish in.
    /// </summary>
    public void Play(Action<Bar> write)
    {
        var asides = Enumerable.Range(0, (Bars + ChunkBars - 1) / ChunkBars).AsParallel().AsOrdered().Select(c =>
        {
            var first = c * ChunkBars;
            var last = Math.Min(Bars, first + ChunkBars);
            var from = (int)(first * 4 * Beat * Rate);
            var until = c == (Bars - 1) / ChunkBars ? Output.Frames : (int)(last * 4 * Beat * Rate);
            var lead = Math.Min(from, (int)(LeadSeconds * Rate));
            var tail = Math.Min(Output.Frames - until, (int)(TailSeconds * Rate));
            StereoTrack[] aside = { new(lead, from - lead), new(tail, until), new(lead, from - lead), new(tail, until) };
            var dry = new StereoTrack(Output, from, until, aside[0], aside[1]);
            var room = new StereoTrack(Room, from, until, aside[2], aside[3]);
            for (var bar = first; bar < last; bar++)
            {
                write(new Bar(this, bar, dry, room));
            }

            return aside;
        }).ToList();

        foreach (var aside in asides)
        {
            aside[0].AddInto(Output);
            aside[1].AddInto(Output);
            aside[2].AddInto(Room);
            aside[3].AddInto(Room);
        }
    }

    /// <summary>One bar being written: its times, its touch and the tracks its notes go on.</summary>
    public sealed class Bar
    {
        private readonly Tune _tune;
        private readonly Noise _feel;

        public Bar(Tune tune, int index, StereoTrack dry, StereoTrack room)
        {
            _tune = tune;
            Index = index;
            Dry = dry;
            Room = room;
            _feel = new Noise(tune._seed + (uint)index * 0x9E3779B9u);
        }

        public int Index { get; }

        /// <summary>Bass and kick: heard close, with no echo.</summary>
        public StereoTrack Dry { get; }

        /// <summary>Everything else: heard in the room.</summary>
        public StereoTrack Room { get; }

        public int Rate => _tune.Rate;

        /// <summary>Seconds per beat.</summary>
        public double Beat => _tune.Beat;

        /// <summary>Seconds at a beat of this bar, the off-beat eighths swung, nudged by a player's few milliseconds.</summary>
        public double At(double beat)
        {
            var whole = Math.Floor(beat);
            var part = beat - whole;
            if (Math.Abs(part - 0.5) < 1e-9)
            {
                part += _tune._swing;
            }

            return Math.Max(0, (Index * 4 + whole + part) * Beat + 0.003 * _feel.Next());
        }

        /// <summary>The seconds at which the next bar starts.</summary>
        public double End => (Index + 1) * 4 * Beat;

        /// <summary>Length in seconds of a number of beats, played a touch short so notes breathe.</summary>
        public float Beats(double beats) => (float)(beats * Beat * 0.9);

        /// <summary>A loudness that varies a little from note to note, as a player's touch does.</summary>
        public float Touch(float gain) => gain * (1 + 0.08f * _feel.Next());
    }

    /// <summary>
    /// Mixes the room into the output, with its echo from a reverb (which hears the end of the loop
    /// first, so its tail is already there at the top), then evens the whole out with a compressor.
    /// A <paramref name="saturation"/> above 0 then rounds off the remaining peaks (the drum hits) so
    /// the tune can sit louder for the same peak.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(float roomSize, float wet, float threshold, float ratio, float saturation = 0)
    {
        var frames = Output.Frames;
        var left = Output.Left;
        var right = Output.Right;
        var warm = Math.Min(frames, 4 * Rate);
        Break(Output);
        Break(Room);

        // The room's own sound joins the output; its stem is kept on as the (mono) send to the echo.
        var send = Room.Left;
        for (var i = 0; i < frames; i++)
        {
            left[i] += Room.Left[i];
            right[i] += Room.Right[i];
            send[i] = 0.5f * (Room.Left[i] + Room.Right[i]);
        }

        new Reverb(Rate, roomSize, 0.5f).AddEcho(send, left, right, wet, warm);

        // The compressor too has heard the end of the loop before it starts on the top.
        var compressor = new Compressor(Rate, threshold, ratio, 0.004f, 0.2f);
        for (var i = frames - warm; i < frames; i++)
        {
            compressor.Gain(MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        }

        for (var i = 0; i < frames; i++)
        {
            var g = compressor.Gain(MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
            left[i] *= g;
            right[i] *= g;
        }

        if (saturation > 0)
        {
            var peak = MathF.Max(Mixer.Peak(left), Mixer.Peak(right));
            Round(left, peak, saturation);
            Round(right, peak, saturation);
        }
    }

    /// <summary>Everything still sounding is damped over the tenth of a beat before the last half beat.</summary>
    private void Break(StereoTrack track)
    {
        var from = (int)((Bars * 4 - 0.6) * Beat * Rate);
        var silent = (int)((Bars * 4 - 0.5) * Beat * Rate);
        for (var i = from; i < track.Frames; i++)
        {
            var gate = i >= silent ? 0 : 1 - (i - from) / (float)(silent - from);
            track.Left[i] *= gate * gate;
            track.Right[i] *= gate * gate;
        }
    }

    // y = P tanh(s x / P) / tanh(s): the loudest sample P stays where it was, the rest comes up.
    private static void Round(float[] samples, float peak, float saturation)
    {
        if (peak <= 0)
        {
            return;
        }

        var scale = peak / MathF.Tanh(saturation);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = scale * MathF.Tanh(saturation * samples[i] / peak);
        }
    }
}
