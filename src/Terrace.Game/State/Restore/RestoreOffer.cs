using Terrace.Engine.Storage;

namespace Terrace.Game.State.Restore;

/// <summary>What the restore screen tells and offers: why the save cannot be used and the newest good backup, if any.</summary>
public sealed class RestoreOffer
{
    /// <summary>The store could not be opened at all: the choice is to play without saving or to quit.</summary>
    public bool Unsaved { get; init; }

    /// <summary>Short lines naming what is damaged (already cut for the screen; the log has the rest).</summary>
    public required IReadOnlyList<string> Damage { get; init; }

    /// <summary>Where the damaged file lies when the store moved it aside; null when the records are still in the live store.</summary>
    public string? MovedFile { get; init; }

    /// <summary>The newest backup whose records pass the checks; null when there is none.</summary>
    public PreferenceBackup? Backup { get; init; }
}
