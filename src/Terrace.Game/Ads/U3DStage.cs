namespace Terrace.Game.Ads;

/// <summary>U3D has no request stage (its SDK loads by itself); declared for completeness, never built by a map.</summary>
public sealed class U3DStage(int id, string? adId) : Layer(id, adId);
