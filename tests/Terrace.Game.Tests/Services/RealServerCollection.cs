/*
 * Shares one RealServer process among the test classes that carry this collection name.
 */
namespace Terrace.Game.Tests.Services;

[CollectionDefinition(Name)]
public sealed class RealServerCollection : ICollectionFixture<RealServer>
{
    public const string Name = "real server";
}
