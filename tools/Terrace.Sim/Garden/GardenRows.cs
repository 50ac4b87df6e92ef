using Terrace.Game.Garden.Scroll;

namespace Terrace.Sim.Garden;

/// <summary>
/// Where a floor's row is on the garden's scroll, for the automation script: the scroll keeps a ring
/// of row objects ("Producer0" …) and hands each floor to the one its place in the ring gives.
/// </summary>
public sealed class GardenRows
{
    public const string Content = "UIRoot/ScrollKKK/Viewport/Content/Producer";

    /// <summary>Rows in the ring: the view (1770 of the 1920-unit canvas) over a row (580), rounded up, plus two.</summary>
    public const int RingSize = 6;

    private readonly int _firstIndex;

    /// <summary>The garden as the game opens it: the floor the scroll starts at, from the game's own rule.</summary>
    public GardenRows()
    {
        StartFloor = MainScroll.CalculateStartBottomIndex();
        _firstIndex = StartFloor == 0 ? 0 : StartFloor - 1;
    }

    /// <summary>The floor shown at the bottom of the view when the game opens.</summary>
    public int StartFloor { get; }

    public string Path(int floor) => Content + (((floor - _firstIndex) % RingSize) + RingSize) % RingSize;
}
