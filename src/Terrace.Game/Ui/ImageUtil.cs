using Terrace.Engine.Logging;
using Terrace.Engine.UI;

namespace Terrace.Game.Ui;

/// <summary>Picture and opacity helpers for images.</summary>
public static class ImageUtil
{
    /// <summary>Shows the picture at resource path <paramref name="name"/>; the renderer loads and shares it.</summary>
    public static void setUrl(Image? image, string name)
    {
        if (image == null) return;
        image.Sprite = name;
    }

    public static void setAlpha(Image? image, float alpha)
    {
        if (image == null || alpha < 0f || alpha > 1f)
        {
            Log.Info("null image or wrong alpha value");
            return;
        }
        image.Color = image.Color.WithAlpha(alpha);
    }

    /// <summary>The last character of the image's picture name: the stage digit of a plant picture.</summary>
    public static int StageDigit(Image image)
    {
        var s = image.Sprite;
        if (string.IsNullOrEmpty(s)) return 0;
        var c = s[^1];
        return c is >= '0' and <= '9' ? c - '0' : 0;
    }
}
