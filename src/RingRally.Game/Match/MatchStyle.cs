using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>The match scene's colours (its measures are <see cref="RingMeasures"/>).</summary>
public static class MatchStyle
{
    public static readonly Color4 Ink = Color4.Hex("#23304A");
    public static readonly Color4 Paper = Color4.Hex("#FFFFFF");
    public static readonly Color4 Gold = Color4.Hex("#FFD166");
}
