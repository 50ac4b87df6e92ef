using Terrace.Game.Numbers;

namespace Terrace.Game.Config;

public static partial class ConfLayers
{
    /// <summary>The "layers" file.</summary>
    public sealed class _ConfLayers
    {
        public List<_ConfLayer> layers = new();
    }

    /// <summary>One layer of the "layers" file.</summary>
    public sealed class _ConfLayer
    {
        public int id;
        public int plantid;
        public int perlv;
        public int videocnt;
        public int waittime;
        public int videounlock;
        public List<_ConfLevel> level = new();
    }

    /// <summary>One level of a layer in the "layers" file; amounts are decimal thousandths.</summary>
    public sealed class _ConfLevel
    {
        public int lv;
        public string cost = "";
        public int time;
        public string product = "";
    }

    /// <summary>Run-time record of a layer.</summary>
    public sealed class ConfLayer
    {
        public int Id { get; init; }
        public int Plantid { get; init; }
        public int Perlv { get; init; }
        public int Videocnt { get; init; }
        public int Waittime { get; init; }
        public int Videounlock { get; init; }

        internal static ConfLayer From(_ConfLayer c) => new()
        {
            Id = c.id, Plantid = c.plantid, Perlv = c.perlv,
            Videocnt = c.videocnt, Waittime = c.waittime, Videounlock = c.videounlock,
        };
    }

    /// <summary>Run-time record of a layer's level, amounts parsed.</summary>
    public sealed class ConfLevel
    {
        public int Lv { get; init; }
        public required BigInt Cost { get; init; }
        public int Time { get; init; }
        public required BigInt Product { get; init; }

        internal static ConfLevel From(_ConfLevel c) => new()
        {
            Lv = c.lv, Cost = new BigInt(c.cost), Time = c.time, Product = new BigInt(c.product),
        };
    }
}
