using Terrace.Engine.Effects;
using Terrace.Engine.Scene;

namespace Terrace.Game.Garden.Effects;

/// <summary>One copy of the level-up burst, placed over a plant at the floor's effect height.</summary>
public sealed class CtrUpgrade : Behaviour
{
    public const float OffsetX = 120f;

    public ParticleSystem? upgradeEffect;

    public void Init() => upgradeEffect = GetComponentInChildren<ParticleSystem>(includeInactive: true);

    public void SetPos(GameObject obj, Transform altitudeTarget)
    {
        upgradeEffect?.Stop();
        var p = obj.Transform.Position;
        Transform.Position = p with { Y = altitudeTarget.Position.Y };
        Transform.LocalPosition += new System.Numerics.Vector3(OffsetX, 0, 0);
        upgradeEffect?.Play();
    }
}
