namespace Terrace.Engine.UI;

/// <summary>What a scroll view does when its content is pulled past an edge.</summary>
public enum MovementType
{
    /// <summary>No limits.</summary>
    Unrestricted,

    /// <summary>The content may go past an edge while dragged and springs back on release.</summary>
    Elastic,

    /// <summary>The content never leaves the view's range.</summary>
    Clamped,
}
