namespace Game.GameSystem;

/// <summary>What <see cref="SaveFile.Load"/> found.</summary>
public enum SaveFileStatus
{
    /// <summary>No save file: a first launch.</summary>
    Missing,

    /// <summary>The record was read.</summary>
    Loaded,

    /// <summary>The file could not be read as a record (moved aside where possible) and no good copy was left: a new record.</summary>
    Unreadable,

    /// <summary>The file could not be read (moved aside where possible); the record is the last good copy's.</summary>
    Restored,
}
