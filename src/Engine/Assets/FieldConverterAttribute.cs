namespace Stuntline.Engine.Assets;

/// <summary>
/// Names the <see cref="FieldConverter"/> that stores fields of the marked type (a type with a
/// parameterless constructor, public or not). Lets a type outside the asset code say how it is
/// stored without the asset code knowing it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false, Inherited = false)]
public sealed class FieldConverterAttribute : Attribute
{
    public FieldConverterAttribute(Type converterType)
    {
        ArgumentNullException.ThrowIfNull(converterType);
        if (!typeof(FieldConverter).IsAssignableFrom(converterType))
        {
            throw new ArgumentException($"{converterType.FullName} is not a field converter.", nameof(converterType));
        }

        ConverterType = converterType;
    }

    public Type ConverterType { get; }
}
