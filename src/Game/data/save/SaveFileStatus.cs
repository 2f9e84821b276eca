namespace Game.GameSystem;

/// <summary>What <see cref="SaveFile.Load"/> found.</summary>
public enum SaveFileStatus
{
    /// <summary>No save file: a first launch.</summary>
    Missing,

    /// <summary>The record was read.</summary>
    Loaded,

    /// <summary>The file could not be read as a record; it was moved aside where possible.</summary>
    Unreadable,
}
