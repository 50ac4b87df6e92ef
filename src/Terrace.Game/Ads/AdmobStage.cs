namespace Terrace.Game.Ads;

/// <summary>A stage requested from AdMob.</summary>
public sealed class AdmobStage(int id, string? adId) : Layer(id, adId);
