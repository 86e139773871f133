namespace RingRally.Engine.Core;

/// <summary>Whether a named message must find a receiver.</summary>
public enum SendMode
{
    /// <summary>No receiver is reported as one error line.</summary>
    RequireReceiver,

    /// <summary>No receiver is fine: the message is simply dropped.</summary>
    DontRequireReceiver,
}
