namespace RingRally.Desktop.Rendering.Frames;

/// <summary>The quads of one frame in drawing order. Its array is kept from frame to frame.</summary>
public sealed class FrameList
{
    private QuadRecord[] _quads = new QuadRecord[256];

    public int Count { get; private set; }

    /// <summary>The size of the screen the frame was made for.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public PixelRect Screen => new(0, 0, ScreenWidth, ScreenHeight);

    public ref QuadRecord this[int i] => ref _quads[i];

    public void Begin(int screenWidth, int screenHeight)
    {
        // Let go of the textures of the frame before, so a disposed one is not held for long.
        Array.Clear(_quads, 0, Count);
        Count = 0;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public ref QuadRecord Add()
    {
        if (Count == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }

        return ref _quads[Count++];
    }
}
