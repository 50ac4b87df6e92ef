namespace Terrace.Engine.Storage;

/// <summary>One preference as listed by <see cref="PreferenceStore.Snapshot"/>: an int, a float or a string value.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, object Value);
