namespace Terrace.Engine.Rendering;

/// <summary>How an image spreads its sprite over its rect.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part is drawn, given by the fill method, origin and amount.</summary>
    Filled,
}
