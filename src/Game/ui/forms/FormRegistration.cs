using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.UI;

/// <summary>
/// Gives a form class its form type and registers its entry, in the class's static initialisation.
/// The first registration also makes the UI component types of the game known to the asset reader, so
/// that form templates naming them can be loaded from the first open on.
/// </summary>
internal static class FormRegistration
{
    private static readonly Lazy<bool> ComponentTypes = new(RegisterComponentTypes);

    public static int Register(string assetName, int uiDepth, bool coverFullScreen)
    {
        _ = ComponentTypes.Value;
        int id = UniqueIdGenerator.GetUniqueId();
        UIConfig.RegisterForm(id, assetName, uiDepth, coverFullScreen);
        return id;
    }

    private static bool RegisterComponentTypes()
    {
        foreach (Type type in typeof(FormRegistration).Assembly.GetExportedTypes())
        {
            if (type.Namespace == typeof(FormRegistration).Namespace && type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                ComponentRegistry.Global.Register(type);
            }
        }

        return true;
    }
}
