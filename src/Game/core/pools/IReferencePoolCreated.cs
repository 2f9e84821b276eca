namespace Game.Utility;

/// <summary>A pooled object that records whether it came from the reference pool, so it goes back there when swept out.</summary>
public interface IReferencePoolCreated
{
    /// <summary>True when the instance came from the reference pool.</summary>
    bool IsCreatedFromReferencePool { get; set; }
}
