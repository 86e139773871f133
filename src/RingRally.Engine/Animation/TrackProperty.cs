namespace RingRally.Engine.Animation;

/// <summary>What a clip track drives on its target object.</summary>
public enum TrackProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    ScaleUniform,

    /// <summary>The object's active flag: on when the value is above one half.</summary>
    Active,
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>A named float of the sprite's material instance.</summary>
    MaterialFloat,

    /// <summary>Alpha of a text's colour.</summary>
    TextAlpha,
    ColliderCenterX,
    ColliderCenterY,
    ColliderHeight,
    ColliderRadius,
    ColliderEnabled,
}
