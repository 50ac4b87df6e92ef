namespace Terrace.Engine.Platform.Ads.AdMob;

/// <summary>A banner size in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner => new(320, 50);
}
