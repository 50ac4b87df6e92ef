namespace Terrace.Game.Tests.Config;

/// <summary>The tables are process-wide statics, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConfigTablesCollection
{
    public const string Name = "Configuration tables";
}
