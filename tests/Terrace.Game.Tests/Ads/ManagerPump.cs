using Terrace.Engine.Scene;
using Terrace.Game.Core;

namespace Terrace.Game.Tests.Ads;

/// <summary>Stands in for the boot object: drives the managers' frame update.</summary>
public sealed class ManagerPump : Behaviour
{
    protected override void Update() => SingleBase.BaseUpdate();
}
