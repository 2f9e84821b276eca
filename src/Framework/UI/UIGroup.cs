using Stuntline.Engine;

namespace Stuntline.AppFramework.UI;

/// <summary>A named layer of forms with a depth; forms opened later sit above earlier ones.</summary>
public sealed class UIGroup
{
    private readonly List<UIForm> forms = new(8);

    internal UIGroup(string name, int depth, SceneObject helper)
    {
        Name = name;
        Depth = depth;
        Helper = helper;
    }

    public string Name { get; }

    /// <summary>The group's depth; higher groups draw over lower ones.</summary>
    public int Depth { get; internal set; }

    /// <summary>The object under which the group's forms sit.</summary>
    public SceneObject Helper { get; }

    public int UIFormCount => forms.Count;

    internal IReadOnlyList<UIForm> Forms => forms;

    internal void Add(UIForm form)
    {
        forms.Add(form);
        Refresh();
    }

    internal void Remove(UIForm form)
    {
        forms.Remove(form);
        Refresh();
    }

    internal void Refresh()
    {
        for (int i = 0; i < forms.Count; i++)
        {
            UIForm f = forms[i];
            f.DepthInUIGroup = i;
            f.OnDepthChanged(Depth, i);
        }
    }
}
