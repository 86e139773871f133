using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RingRally.Bench.Window;

/// <summary>The floor of this stack: a MonoGame window of the same size that clears and presents, nothing else.</summary>
public sealed class EmptyGame : Microsoft.Xna.Framework.Game
{
    public EmptyGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = MatchWindow.Width,
            PreferredBackBufferHeight = MatchWindow.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Called after each presented frame.</summary>
    public event Action? FramePresented;

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        FramePresented?.Invoke();
    }
}
