using Raylib_cs;

namespace Terrace.Desktop.Rendering;

/// <summary>A glyph atlas rasterised off the window's thread and not yet uploaded: raylib's glyph and rectangle arrays and the packed picture.</summary>
public readonly record struct RasterisedAtlas(string Font, int Size, nint Glyphs, nint Recs, Image Image);
