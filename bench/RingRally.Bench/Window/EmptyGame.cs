using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Debug;
using RingRally.Desktop.Platform;

namespace RingRally.Bench.Window;

/// <summary>
/// The floor of this stack: a MonoGame window of the same size that clears and presents, nothing
/// else. Given a frame rate it keeps it the way the game does, and it times its frames the way
/// the game does (<see cref="FrameTimes"/>), so the two compare like for like.
/// </summary>
public sealed class EmptyGame : Microsoft.Xna.Framework.Game
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _frameCap;
    private readonly FrameTimes? _frameTimes = FrameTimes.FromEnvironment();
    private double _lastFrame;

    public EmptyGame(int width = MatchWindow.Width, int height = MatchWindow.Height, int fps = 0)
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        _frameCap = fps > 0 ? 1.0 / fps : 0;
    }

    /// <summary>Called after each presented frame.</summary>
    public event Action? FramePresented;

    protected override void Update(GameTime gameTime)
    {
        FrameCap.Wait(_clock, _lastFrame, _frameCap);
        _frameTimes?.Begin();
        _lastFrame = _clock.Elapsed.TotalSeconds;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _frameTimes?.End();
        FramePresented?.Invoke();
    }

    protected override void UnloadContent()
    {
        _frameTimes?.Write();
        base.UnloadContent();
    }
}
