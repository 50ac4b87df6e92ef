namespace Terrace.Engine.Tweening;

/// <summary>What a tween does when one of its loops ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,

    /// <summary>Play backward, then forward, and so on.</summary>
    Yoyo,

    /// <summary>Play forward again from where the last loop ended, adding the change once more.</summary>
    Incremental,
}
