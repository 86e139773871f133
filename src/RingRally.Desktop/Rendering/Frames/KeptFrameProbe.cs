using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RingRally.Desktop.Rendering.Frames;

/// <summary>
/// Finds out, over the first frames, whether the back buffer still holds the last frame after a
/// swap: each of those frames leaves a pixel of a colour of its own in the corner, read back once
/// the swap has been. Until it is sure, and for good if one reading fails, every frame is drawn whole.
/// </summary>
public sealed class KeptFrameProbe
{
    private const int Needed = 3;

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
            _failed = true;
        }
    }

    /// <summary>After a whole frame is drawn while deciding: the next marker, as the device stored it.</summary>
    public void Mark(FramePainter painter)
    {
        if (!Deciding)
        {
            return;
        }

        var k = _passes + 1;
        painter.FillCorner(new Color(40 + 61 * k % 200, 230 - 47 * k % 200, 20 + 83 * k % 200));
        _expected = Read();
        _marked = true;
        _presented = false;
    }

    private Color Read()
    {
        _device.GetBackBufferData(new Rectangle(0, 0, 1, 1), _pixel, 0, 1);
        return _pixel[0];
    }
}
