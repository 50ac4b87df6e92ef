namespace Terrace.Engine.Platform.Ads;

/// <summary>One load request a network received, in order, with the outcome it was given.</summary>
public readonly record struct AdLoadRecord(int Index, string AdId, AdFormat Format, bool Filled, int ThreadId);
