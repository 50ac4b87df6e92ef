/*
 * Decides in Log.Write which lines Quiet silences and which capture a stack trace.
 */
namespace Terrace.Engine.Logging;

public enum LogKind
{
    Log,
    Warning,
    Error,
    Assert,
    Exception,
}
