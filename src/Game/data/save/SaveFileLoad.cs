namespace Game.GameSystem;

/// <summary>The outcome of reading the save file.</summary>
/// <param name="Status">What was found.</param>
/// <param name="Data">The record read (or restored), or a new default record when Missing or Unreadable.</param>
/// <param name="Problem">Why an unreadable file was refused; empty otherwise.</param>
/// <param name="KeptCopyPath">Where an unreadable file was kept, or null when there was none or it could not be moved aside.</param>
public readonly record struct SaveFileLoad(SaveFileStatus Status, GameDataSystem.PersistenceData Data, string Problem, string? KeptCopyPath)
{
    /// <summary>When Restored: the time (UTC) the last good copy was written.</summary>
    public DateTime? RestoredFrom { get; init; }
}
