namespace Terrace.Engine.Rendering;

/// <summary>What a <see cref="DrawItem"/> asks the renderer to draw.</summary>
public enum DrawItemKind
{
    /// <summary>A picture, or a plain coloured quad when the sprite path is null.</summary>
    Sprite,

    /// <summary>Text already broken into lines and coloured runs.</summary>
    Text,
}
