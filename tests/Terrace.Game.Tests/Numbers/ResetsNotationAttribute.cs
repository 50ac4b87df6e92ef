using System.Reflection;
using Terrace.Game.Numbers;
using Xunit.Sdk;

namespace Terrace.Game.Tests.Numbers;

/// <summary>
/// After every test: amounts are written in the default notation again. A game booted from a save
/// that chose another leaves it behind, and tests of the display alone boot nothing that would reset it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class ResetsNotationAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => BigInt.Notation = NumberNotation.Short;
}
