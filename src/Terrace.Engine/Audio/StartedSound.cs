namespace Terrace.Engine.Audio;

/// <summary>One start of a sound: which clip, when (real seconds since start-up), from which source, how.</summary>
public readonly record struct StartedSound(string Path, double Time, int SourceId, bool OneShot, bool Loop, float Volume);
