namespace Terrace.Game.Ads;

/// <summary>Marks a loaded FB rewarded video.</summary>
public sealed class VLVedioAdObj : VLAdObj
{
    public VLVedioAdObj() { }

    public VLVedioAdObj(object? ad) : base(ad) { }
}
