namespace Terrace.Game.Ads;

/// <summary>A stage requested from FB.</summary>
public sealed class FbStage(int id, string? adId) : Layer(id, adId);
