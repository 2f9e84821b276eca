namespace Game.Entity;

/// <summary>A component that only fits entities of type <typeparamref name="T"/>; attaching it to another kind fails.</summary>
public abstract class SpecificEntityComponentBase<T> : EntityComponentBase where T : GameEntityLogic
{
    private T? specificOwner;

    /// <summary>The owner as <typeparamref name="T"/>.</summary>
    public T? OwnerEntityType => specificOwner;

    /// <exception cref="InvalidCastException">The entity is not a <typeparamref name="T"/>.</exception>
    public override GameEntityLogic? OwnerEntity
    {
        get => specificOwner;
        set
        {
            if (value is null || !value)
            {
                specificOwner = null;
                return;
            }

            specificOwner = value as T ?? throw new InvalidCastException(
                "组件 " + GetType().FullName + " 附加到的实体" + value.Name + ",类型" + value.GetType().FullName + ",无法转换到类型 " + typeof(T).FullName + " 上");
        }
    }
}
