using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RingRally.Desktop.Rendering.Frames;

/// <summary>
/// Finds out, over the first frames and again whenever the back buffer may be a new one, whether
/// it still holds the last frame after a swap: each of those frames leaves a pixel of a colour of
/// its own in the corner, read back once the swap has been. Until it is sure every frame is drawn
/// whole; a failed reading starts the count again, and after a few the probe gives up for good.
/// </summary>
public sealed class KeptFrameProbe
{
    private const int Needed = 3;
    private const int MaxFailures = 5;

    private int _failures;

    private readonly GraphicsDevice _device;
    private readonly Color[] _pixel = new Color[1];
    private int _passes;
    private bool _failed;
    private bool _marked;
    private bool _presented;
    private Color _expected;

    public KeptFrameProbe(GraphicsDevice device, bool worthTrying)
    {
        _device = device;
        _failed = !worthTrying;
    }

    /// <summary>Frames can be drawn in part over the last one.</summary>
    public bool Kept => !_failed && _passes >= Needed;

    private bool Deciding => !_failed && _passes < Needed;

    public void Presented() => _presented = true;

    /// <summary>Looks again from the start (a new back buffer), unless it gave up.</summary>
    public void Restart()
    {
        _passes = 0;
        _marked = false;
    }

    /// <summary>Before a frame is drawn: is the last marker still there after the swap?</summary>
    public void Check()
    {
        if (!Deciding || !_marked || !_presented)
        {
            return;
        }

        _marked = false;
        var now = Read();
        if (now.R == _expected.R && now.G == _expected.G && now.B == _expected.B)
        {
            _passes++;
        }
        else
        {
            _passes = 0;
            _failed = ++_failures >= MaxFailures;
        }
    }

    /// <summary>
    /// After a whole frame is drawn while deciding: the next marker. It is not read back now, which
    /// would wait for the whole frame to be drawn; a back buffer that cannot hold its colour exactly
    /// just fails the check, and every frame is then drawn whole.
    /// </summary>
    public void Mark(FramePainter painter)
    {
        if (!Deciding)
        {
            return;
        }

        var k = _passes + 1;
        _expected = new Color(40 + 61 * k % 200, 230 - 47 * k % 200, 20 + 83 * k % 200);
        painter.FillCorner(_expected);
        _marked = true;
        _presented = false;
    }

    private Color Read()
    {
        _device.GetBackBufferData(new Rectangle(0, 0, 1, 1), _pixel, 0, 1);
        return _pixel[0];
    }
}
