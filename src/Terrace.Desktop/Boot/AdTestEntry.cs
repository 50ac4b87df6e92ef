using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;

namespace Terrace.Desktop.Boot;

/// <summary>The ad networks test screen ("--ad-test"): loads and shows a video from each network directly.</summary>
public sealed class AdTestEntry : IGameEntry
{
    public const string ScenePath = "Scenes/AdTest";

    public void Boot(World world)
    {
        if (world.Resources().Load<Engine.Scene.GameObject>(ScenePath) == null)
            throw new GameStartException($"The scene '{ScenePath}' is missing from the resources");
        SceneLoader.Load(world, ScenePath);
    }
}
