namespace Stuntline.Engine.Physics;

/// <summary>Watches a collider that sits below its body's transform: a move of it alone changes the body's shapes.</summary>
internal sealed class ColliderPoseWatch : PoseWatcher
{
    public BodyRecord? Record;

    internal override void PoseMayHaveChanged() => Record?.PoseMayHaveChanged();
}
