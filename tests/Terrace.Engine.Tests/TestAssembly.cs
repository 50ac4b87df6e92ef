using System.Reflection;
using Terrace.Engine.Runtime;
using Xunit.Sdk;

// The engine keeps one current world per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Terrace.Engine.Tests.ForgetsTheWorld]

namespace Terrace.Engine.Tests;

/// <summary>
/// After every test its world is forgotten: a later test that makes no world of its own would otherwise
/// find the old one current, on another thread, and have its log lines posted to it and lost.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class ForgetsTheWorldAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => World.ForgetCurrent();
}
