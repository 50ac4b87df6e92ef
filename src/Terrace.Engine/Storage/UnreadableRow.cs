namespace Terrace.Engine.Storage;

/// <summary>A stored row that could not be read at open and was left out; <see cref="Key"/> is null when the key itself is unusable.</summary>
public sealed record UnreadableRow(string? Key, string Reason)
{
    public override string ToString() => Key == null ? Reason : $"\"{Key}\": {Reason}";
}
