namespace Terrace.Game.Services;

/// <summary>One named value of an analytics event: a string, a 64-bit integer or a 64-bit float.</summary>
public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Value = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, <see cref="long"/> or <see cref="double"/>; null only for a null string.</summary>
    public object? Value { get; }

    public override string ToString() => Name + "=" + Value;
}
