namespace MergeGuard.Engine.Audio;

/// <summary>A named sound and its length in seconds; the desktop host synthesises the samples.</summary>
public sealed record SoundClip(string Name, float Length);
