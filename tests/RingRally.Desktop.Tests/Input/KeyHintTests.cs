using System.Numerics;
using RingRally.Desktop.Rendering;

namespace RingRally.Desktop.Tests.Input;

public sealed class KeyHintTests
{
    // A button at (300, 900) on a 1000 pixel tall screen: 100 pixels from the top.
    [Theory]
    [InlineData(false, true, false, 1)]
    [InlineData(true, true, false, 1)]
    [InlineData(false, false, false, 1)]
    [InlineData(true, false, true, -1)]
    public void Facing_the_screen_every_hint_is_upright_below_its_button_and_around_it_a_turned_button_s_is_turned_above(
        bool upsideDown, bool facing, bool turned, int side)
    {
        var (x, y, isTurned) = KeyHints.Place(new Vector2(300, 900), upsideDown, facing, 20, 1000, 40, 30);
        Assert.Equal(turned, isTurned);
        Assert.Equal(280, x);
        Assert.Equal(side, Math.Sign(y + 15 - 100));
    }
}
