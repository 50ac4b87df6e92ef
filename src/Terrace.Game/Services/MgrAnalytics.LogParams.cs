/*
 * Describes what an analytics event sends: LogParams is a set of six flags, and LogEvents ties an
 * event id to one such set. The flags hold no values themselves. BuildParameters in MgrAnalytics
 * reads them and adds the values recorded at that moment.
 */
namespace Terrace.Game.Services;

public static partial class MgrAnalytics
{
    /// <summary>Which of the parameters P1 … P6 an event carries.</summary>
    public sealed class LogParams
    {
        public static readonly LogParams getEnergy = new() { p1 = true };
        public static readonly LogParams layer = new() { p2 = true };
        public static readonly LogParams btnlayerAndEnergy = new() { p2 = true, p3 = true };
        public static readonly LogParams skillidAndLevelUseEnergy = new() { p3 = true, p5 = true, p6 = true };
        public static readonly LogParams msxlayer = new() { p4 = true };
        public static readonly LogParams nothing = new();

        /// <summary>
        /// The private init lets only LogParams itself set a flag, so a new combination has to be
        /// added as a preset above, and the shared presets cannot be altered by their users.
        /// </summary>
        public bool p1 { get; private init; }
        public bool p2 { get; private init; }
        public bool p3 { get; private init; }
        public bool p4 { get; private init; }
        public bool p5 { get; private init; }
        public bool p6 { get; private init; }
    }

    /// <summary>An event id with the parameters it carries.</summary>
    public sealed class LogEvents
    {
        public static readonly LogEvents defaultEvent = new("", LogParams.nothing);

        public LogEvents(string id, LogParams logParams)
        {
            this.id = id;
            this.logParams = logParams;
        }

        public string id { get; }
        public LogParams logParams { get; }
    }
}
