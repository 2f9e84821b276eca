using Stuntline.Engine;

namespace Stuntline.Bench.Core;

/// <summary>Each update switches a set of objects off or on and flips a set of behaviours, as menus do.</summary>
public sealed class TogglingBehaviour : Behaviour
{
    [NonSerialized]
    public SceneObject[] Objects = [];

    [NonSerialized]
    public Behaviour[] Behaviours = [];

    protected override void OnUpdate()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            Objects[i].SetActive(!Objects[i].ActiveSelf);
        }

        for (int i = 0; i < Behaviours.Length; i++)
        {
            Behaviours[i].Enabled = !Behaviours[i].Enabled;
        }
    }
}
