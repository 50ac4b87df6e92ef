/*
 * Results for FinishCallback; Failed covers both refused shows and torn-down overlays.
 */
namespace Terrace.Engine.Platform.Ads.U3d;

public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
