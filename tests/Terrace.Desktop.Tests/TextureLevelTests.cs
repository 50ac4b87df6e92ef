using Terrace.Desktop.Rendering;

namespace Terrace.Desktop.Tests;

public sealed class TextureLevelTests
{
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
}
