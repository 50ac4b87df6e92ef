namespace Terrace.Game.Numbers;

/// <summary>How amounts of a thousand units and more are written; smaller ones read the same in all three.</summary>
public enum NumberNotation
{
    /// <summary>Two cut decimals and a thousands suffix: "1.23aa".</summary>
    Short = 0,

    /// <summary>Three cut significant digits and the power of ten: "1.23e15".</summary>
    Scientific = 1,

    /// <summary>Three cut significant digits and a power of ten in steps of three: "12.3e15".</summary>
    Engineering = 2,
}
