namespace Stuntline.AppFramework.Pooling;

/// <summary>A reusable object handed out by <see cref="ReferencePool"/>; <see cref="Clear"/> runs when it is released.</summary>
public interface IReference
{
    /// <summary>Resets the object before it goes back to the pool.</summary>
    void Clear();
}
