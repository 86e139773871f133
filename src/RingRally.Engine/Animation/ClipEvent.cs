namespace RingRally.Engine.Animation;

/// <summary>A named message sent to the clip's own object when playback crosses <see cref="Time"/>.</summary>
public sealed record ClipEvent(float Time, string Message, float? Argument = null);
