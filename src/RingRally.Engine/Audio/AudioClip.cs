namespace RingRally.Engine.Audio;

/// <summary>A sound by name; its length is known without an audio device.</summary>
public sealed record AudioClip(string Name, float Length);
