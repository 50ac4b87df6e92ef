using Terrace.Engine.Logging;
using Terrace.Engine.Rendering;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// The fonts by resource path ("Fonts/DejaVuSans"; null is the default font) and their metrics. A font
/// size is its em size in canvas units, as a text component states it.
/// </summary>
public sealed class FontLibrary : IFontMetrics
{
    public const string DefaultFont = "Fonts/DejaVuSans";

    private readonly string _resources;
    // Read by the step's text layout and by the renderer at once, so never changed once published: a
    // font is loaded once, under the lock, into a copy that then replaces it.
    private volatile Dictionary<string, (string Path, TrueTypeMetrics Metrics)> _fonts = new(StringComparer.Ordinal);
    private readonly object _loading = new();
    private readonly (string Path, TrueTypeMetrics Metrics) _default;

    public FontLibrary(string resourcesFolder)
    {
        _resources = resourcesFolder;
        var file = FileOf(DefaultFont);
        if (!File.Exists(file)) throw new FileNotFoundException($"The default font is missing: {file}");
        _default = (DefaultFont, TrueTypeMetrics.Load(file));
        _fonts[DefaultFont] = _default;
    }

    public string FileOf(string? font) => Path.Combine(_resources, (font ?? DefaultFont) + ".ttf");

    /// <summary>The metrics of a font, falling back to the default font when it is missing.</summary>
    public TrueTypeMetrics For(string? font) => Entry(font).Metrics;

    /// <summary>The font path that is really drawn for <paramref name="font"/>.</summary>
    public string Resolve(string? font) => Entry(font).Path;

    public float MeasureWidth(string? font, float size, ReadOnlySpan<char> text)
    {
        var m = For(font);
        long units = 0;
        foreach (var c in text) units += m.AdvanceOf(c);
        return units * size / m.UnitsPerEm;
    }

    public float LineHeight(string? font, float size)
    {
        var m = For(font);
        return (m.Height + m.LineGap) * size / m.UnitsPerEm;
    }

    private (string Path, TrueTypeMetrics Metrics) Entry(string? font)
    {
        // Most texts name no font.
        if (font == null) return _default;
        if (_fonts.TryGetValue(font, out var entry)) return entry;
        lock (_loading)
        {
            if (_fonts.TryGetValue(font, out entry)) return entry;
            entry = Load(font);
            _fonts = new Dictionary<string, (string Path, TrueTypeMetrics Metrics)>(_fonts, StringComparer.Ordinal) { [font] = entry };
            return entry;
        }
    }

    private (string Path, TrueTypeMetrics Metrics) Load(string font)
    {
        var entry = _default;
        var file = FileOf(font);
        if (!File.Exists(file)) Log.Warning($"Font not found, using {DefaultFont}: {font}");
        else
        {
            try { entry = (font, TrueTypeMetrics.Load(file)); }
            catch (FormatException e) { Log.Error($"Font unreadable, using {DefaultFont}: {e.Message}"); }
        }
        return entry;
    }
}
