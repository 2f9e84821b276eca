namespace Game.UI;

/// <summary>Gives a form class its form type and registers its entry, in the class's static initialisation.</summary>
internal static class FormRegistration
{
    public static int Register(string assetName, int uiDepth, bool coverFullScreen)
    {
        int id = UniqueIdGenerator.GetUniqueId();
        UIConfig.RegisterForm(id, assetName, uiDepth, coverFullScreen);
        return id;
    }
}
