namespace Terrace.Engine.Storage;

/// <summary>The type a preference was stored with; the numbers are what the database holds.</summary>
public enum PreferenceKind
{
    String = 1,
    Int = 2,
    Float = 3,
}
