using Stuntline.Engine;

namespace Stuntline.Framework.UI;

/// <summary>The UI module's record on a form instance: serial id, asset name, group and logic.</summary>
public class UIForm : Behaviour
{
    public int SerialId { get; internal set; }

    public string UIFormAssetName { get; internal set; } = string.Empty;

    public UIGroup? UIGroup { get; internal set; }

    public UIFormLogic? Logic { get; internal set; }

    /// <summary>Position within the group, 0 at the bottom.</summary>
    public int DepthInUIGroup { get; internal set; }
}
