namespace Terrace.Game.Ads;

/// <summary>One request stage of a mediation chain (not a garden layer): its place, its successor and the id to request.</summary>
public class Layer
{
    public int stageId;
    public Layer? nextStage;
    public string? adId;

    public Layer(int id, string? adId)
    {
        stageId = id;
        this.adId = adId;
    }

    public Layer(int id) => stageId = id;
}
