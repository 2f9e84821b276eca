using Game.GameSystem;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>Plays its sound when its object is clicked, through the registered <see cref="IUISoundPlayer"/> (silent without one).</summary>
public sealed class ClickAudioPlayer : Behaviour, IPointerClickHandler
{
    [SerializeField]
    private int soundId;

    public int SoundId { get => soundId; set => soundId = value; }

    public void OnPointerClick(PointerEventData eventData) => SystemEntry.FindSystem<IUISoundPlayer>()?.PlayUISound(soundId);
}
