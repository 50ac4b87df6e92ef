namespace Terrace.Game.Ads;

/// <summary>Orders stages by their place in the chain and links them.</summary>
public sealed class LayerControl : IComparer<Layer>
{
    public static readonly LayerControl Instance = new();

    public int Compare(Layer? x, Layer? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x == null) return -1;
        if (y == null) return 1;
        return x.stageId.CompareTo(y.stageId);
    }

    /// <summary>Sorts <paramref name="stages"/> by id (stable) and links each to the one after it.</summary>
    public static List<Layer> StageSort(List<Layer> stages)
    {
        var sorted = stages.OrderBy(s => s, Instance).ToList();
        stages.Clear();
        stages.AddRange(sorted);
        for (var i = 0; i < stages.Count; i++) stages[i].nextStage = i + 1 < stages.Count ? stages[i + 1] : null;
        return stages;
    }
}
