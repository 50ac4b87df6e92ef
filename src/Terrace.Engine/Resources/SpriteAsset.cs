using Terrace.Engine.Rendering;

namespace Terrace.Engine.Resources;

/// <summary>
/// A PNG picture known by its size and nine-slice border; the renderer loads the pixels itself from
/// <see cref="FilePath"/>.
/// </summary>
public sealed record SpriteAsset(string Path, string FilePath, int Width, int Height, SpriteBorder Border);
