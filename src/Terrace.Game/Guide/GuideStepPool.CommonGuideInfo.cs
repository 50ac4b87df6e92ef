using System.Numerics;

namespace Terrace.Game.Guide;

public static partial class GuideStepPool
{
    /// <summary>What one step shows: the elements it lifts, where the finger goes, and the dialog text key.</summary>
    public sealed class CommonGuideInfo
    {
        public string? fingerParentPath;
        public string[] guideObjsPath = Array.Empty<string>();
        public bool showFinger;
        public Vector3 pos;
        public Vector3 rot;
        public string conversation = "";
    }
}
