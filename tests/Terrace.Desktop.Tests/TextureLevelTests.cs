using System.Numerics;
using Raylib_cs;
using Terrace.Desktop.Rendering;
using Terrace.Engine.Resources;

namespace Terrace.Desktop.Tests;

public sealed class TextureLevelTests
{
    private static readonly TextureCache Cache = new(Path.Combine(AssetLocator.FindAssetsRoot()!, "Resources"));

    [Theory]
    // Window pixels per picture pixel → times the picture can be halved and still give a pixel per pixel.
    [InlineData(3.6f, 0)]
    [InlineData(1f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.48f, 1)]
    [InlineData(0.26f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.001f, 4)]
    [InlineData(0f, 4)]
    public void APictureIsHalvedOnlyWhileItStillHasAPixelPerDrawnPixel(float drawnPerPixel, int level) =>
        Assert.Equal(level, TextureCache.LevelFor(drawnPerPixel));

    [Theory]
    // A 1080 × 1920 background drawn at 540 × 960; an icon shown at three times its size keeps every pixel.
    [InlineData("Images/Garden/scroll_back", 540f / 1080f, 540, 960)]
    [InlineData("Images/Garden/scroll_back", 1f, 1080, 1920)]
    [InlineData("Images/Icons/sparkle", 3f, 64, 64)]
    public void ADecodedPictureIsSizedForItsDrawingAndCarriesItsMipmaps(string path, float drawnPerPixel, int width, int height)
    {
        var (image, size, level, _) = Cache.Decode(path, _ => TextureCache.LevelFor(drawnPerPixel));
        Assert.NotNull(image);
        try
        {
            var decoded = image.Value;
            Assert.Equal((width, height), (decoded.Width, decoded.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, decoded.Format);
            // Levels down to one pixel: log2 of the longer side, plus the picture itself.
            Assert.Equal((int)Math.Log2(Math.Max(width, height)) + 1, decoded.Mipmaps);
            Assert.Equal(TextureCache.LevelFor(drawnPerPixel), level);
            Assert.True(size.X >= width && size.Y >= height, $"the file's own size is kept for nine-slices, got {size}");
        }
        finally
        {
            Raylib.UnloadImage(image.Value);
        }
    }

    [Theory]
    // Texture pixels, drawn pixels, mipmap levels → filter.
    [InlineData(540, 960, 540, 960, 11, TextureFilter.Bilinear)]   // drawn at its size
    [InlineData(540, 960, 400, 711, 11, TextureFilter.Bilinear)]   // a little smaller
    [InlineData(540, 960, 300, 533, 11, TextureFilter.Trilinear)]  // clearly smaller
    [InlineData(128, 128, 128, 40, 8, TextureFilter.Trilinear)]    // squeezed one way
    [InlineData(128, 128, 60, 60, 1, TextureFilter.Bilinear)]      // no levels to read
    [InlineData(128, 128, 0, 0, 8, TextureFilter.Bilinear)]        // a nine-slice
    [InlineData(64, 64, 192, 192, 7, TextureFilter.Bilinear)]      // drawn larger
    public void ASpriteIsReadTrilinearlyOnlyWhenDrawnClearlySmallerThanItsTexture(int tw, int th, int dw, int dh, int mipmaps, TextureFilter filter) =>
        Assert.Equal(filter, TextureCache.FilterFor(new Vector2(tw, th), new Vector2(dw, dh), mipmaps));

    [Fact]
    public void AMissingPictureDecodesToNothing()
    {
        var (image, size, _, _) = Cache.Decode("Images/NoSuchPicture", _ => 0);
        Assert.Null(image);
        Assert.Equal(Vector2.Zero, size);
    }
}
