namespace Stuntline.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was made for (Jitter shapes carry no tag).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
