using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Rendering.Frames;

namespace RingRally.Desktop.Debug;

/// <summary>
/// Checks every frame drawn in part against the same frame drawn whole, in the real back buffer
/// (RINGRALLY_TEST_REDRAW_CHECK=1): the two must give the same pixels. The totals go to the log
/// when the window closes.
/// </summary>
public sealed class RedrawCheck
{
    private readonly GraphicsDevice _device;
    private byte[] _part = Array.Empty<byte>();
    private byte[] _whole = Array.Empty<byte>();

    public RedrawCheck(GraphicsDevice device) => _device = device;

    public static bool Wanted => Environment.GetEnvironmentVariable("RINGRALLY_TEST_REDRAW_CHECK") == "1";

    public int Checked { get; private set; }

    /// <summary>Of those, the frames with particles in flight.</summary>
    public int WithParticles { get; private set; }

    public long DifferingPixels { get; private set; }

    public int LargestDifference { get; private set; }

    /// <summary>The share of the screen the frames checked drew again, on average.</summary>
    public double MeanShare => Checked == 0 ? 0 : _shares / Checked;

    private double _shares;

    /// <summary>Right after a frame was painted: if in part, reads it, draws it whole and compares.</summary>
    public void AfterPaint(FramePainter painter, bool wasPartial, bool particles, int w, int h)
    {
        if (!wasPartial)
        {
            return;
        }

        var size = w * h * 4;
        if (_part.Length != size)
        {
            _part = new byte[size];
            _whole = new byte[size];
        }

        _shares += painter.LastPaintedArea / (double)(w * (long)h);
        Checked++;
        if (particles)
        {
            WithParticles++;
        }

        _device.GetBackBufferData(_part);
        painter.PaintShownAgain();
        _device.GetBackBufferData(_whole);
        for (var i = 0; i < size; i += 4)
        {
            // Alpha is left out: the window shows none.
            var d = Math.Max(Math.Abs(_part[i] - _whole[i]), Math.Max(Math.Abs(_part[i + 1] - _whole[i + 1]), Math.Abs(_part[i + 2] - _whole[i + 2])));
            if (d > 0)
            {
                DifferingPixels++;
                LargestDifference = Math.Max(LargestDifference, d);
            }
        }
    }
}
