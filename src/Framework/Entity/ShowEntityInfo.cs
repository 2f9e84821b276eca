using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Entity;

/// <summary>What a show request carries to the entity's initialisation: the wanted logic type and the caller's user data. Pooled.</summary>
public sealed class ShowEntityInfo : IReference
{
    public Type? EntityLogicType { get; private set; }

    public object? UserData { get; private set; }

    public static ShowEntityInfo Create(Type? entityLogicType, object? userData)
    {
        ShowEntityInfo info = ReferencePool.Acquire<ShowEntityInfo>();
        info.EntityLogicType = entityLogicType;
        info.UserData = userData;
        return info;
    }

    /// <summary>Returns the record to the pool.</summary>
    public static void Release(ShowEntityInfo info) => ReferencePool.Release(info);

    public void Clear()
    {
        EntityLogicType = null;
        UserData = null;
    }
}
