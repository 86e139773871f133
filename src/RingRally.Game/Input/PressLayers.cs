using RingRally.Engine.Physics;

namespace RingRally.Game.Input;

/// <summary>The physics layers a finger's ray tells apart: the scenes put their objects on them, the touch routing and the focus look there.</summary>
public static class PressLayers
{
    /// <summary>Layer of everything a finger can press.</summary>
    public const int ButtonLayer = 8;

    /// <summary>Layer of the ball, the bodies, the rackets and the turn colliders: no finger or menu ray sees them.</summary>
    public const int PlayLayer = Layers.IgnoreRaycast;

    public const int ButtonMask = 1 << ButtonLayer;
}
