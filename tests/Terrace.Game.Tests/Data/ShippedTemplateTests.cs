using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Tests.Data;

public class ShippedTemplateTests
{
    [Fact]
    public void EveryShippedTemplateAndSceneLoads()
    {
        // The game's component types must be loaded for the registry to find them.
        _ = typeof(Terrace.Game.Core.Main).Assembly;
        var host = new HeadlessHost();
        var root = AssetLocator.FindAssetsRoot();
        Assert.NotNull(root);
        var errors = TemplateValidator.Validate(host.World, root!);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
