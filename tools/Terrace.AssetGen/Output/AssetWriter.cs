using System.Globalization;
using SkiaSharp;

namespace Terrace.AssetGen.Output;

/// <summary>Writes generated files under the Resources folder; output depends only on what is drawn, never on the clock.</summary>
public sealed class AssetWriter(string resourcesDir)
{
    public const int SampleRate = 44100;

    public string ResourcesDir { get; } = resourcesDir;

    public int FilesWritten { get; private set; }

    /// <summary>Draws a transparent picture of the given size and saves it as "Images/{name}.png".</summary>
    public void Png(string name, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot create a {width}x{height} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Write(Path.Combine("Images", name + ".png"), data.ToArray());
    }

    /// <summary>The 9-slice sidecar: border widths in pixels, left, bottom, right, top.</summary>
    public void Slice(string name, int left, int bottom, int right, int top)
    {
        var json = string.Create(CultureInfo.InvariantCulture, $"{{\"border\":[{left},{bottom},{right},{top}]}}\n");
        Write(Path.Combine("Images", name + ".slice.json"), System.Text.Encoding.UTF8.GetBytes(json));
    }

    /// <summary>Saves 44.1 kHz 16-bit mono samples in [-1, 1] as "Sound/{name}.wav".</summary>
    public void Wav(string name, float[] samples) => Write(Path.Combine("Sound", name + ".wav"), WavEncoder.Encode(samples, SampleRate));

    public void Copy(string source, string relativePath) => Write(relativePath, File.ReadAllBytes(source));

    private void Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(ResourcesDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        FilesWritten++;
    }
}
