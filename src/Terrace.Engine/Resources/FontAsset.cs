namespace Terrace.Engine.Resources;

/// <summary>A font file by resource path; the renderer loads the glyphs.</summary>
public sealed record FontAsset(string Path, string FilePath);
