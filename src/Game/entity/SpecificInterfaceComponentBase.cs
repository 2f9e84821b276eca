namespace Game.Entity;

/// <summary>A component that only fits entities implementing <typeparamref name="T"/>.</summary>
public abstract class SpecificInterfaceComponentBase<T> : EntityComponentBase where T : class
{
    private T? specificOwner;

    /// <summary>The owner as <typeparamref name="T"/>.</summary>
    public T? OwnerEntityType => specificOwner;

    /// <exception cref="InvalidCastException">The entity does not implement <typeparamref name="T"/>.</exception>
    public override GameEntityLogic? OwnerEntity
    {
        get => specificOwner as GameEntityLogic;
        set
        {
            if (value is null)
            {
                specificOwner = null;
                return;
            }

            specificOwner = value as T ?? throw new InvalidCastException(
                "组件 " + GetType().FullName + " 附加到的实体" + value.Name + ",类型" + value.GetType().FullName + ",无法转换到接口 " + typeof(T).FullName + " 上");
        }
    }
}
