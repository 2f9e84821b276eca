using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Logging;

namespace Game.Sound;

/// <summary>The game's sounds by id, a settings asset ("Setting/SoundResourceSet.asset"). The id map is built from the list when the set is enabled.</summary>
public sealed class SoundResourceSet : SettingsAsset
{
    public const string RelativePath = "Setting/SoundResourceSet.asset";

    [SerializeField]
    private List<SoundProperty?>? soundProperties = [];

    private Dictionary<int, SoundProperty>? soundPropertyMap;

    /// <summary>The sounds as listed in the asset.</summary>
    public List<SoundProperty?>? SoundProperties { get => soundProperties; set => soundProperties = value; }

    /// <summary>Sounds in the id map.</summary>
    public int Count => Map().Count;

    /// <summary>
    /// Builds the id map from the list, in order; a missing entry logs "有音效配置丢失了引用" and the
    /// entries after it are left out.
    /// </summary>
    /// <exception cref="ArgumentException">Two entries share an id.</exception>
    public void OnEnable()
    {
        var map = new Dictionary<int, SoundProperty>();
        soundPropertyMap = map;
        if (soundProperties is null)
        {
            return;
        }

        foreach (SoundProperty? property in soundProperties)
        {
            if (property is null)
            {
                EngineLog.Error("有音效配置丢失了引用");
                return;
            }

            map.Add(property.Index, property);
        }
    }

    /// <summary>The sound with this id, or null after logging "无法获取到音频文件. id: {id}".</summary>
    public SoundProperty? GetAudio(int id)
    {
        if (Map().TryGetValue(id, out SoundProperty? property))
        {
            return property;
        }

        Log.Error("无法获取到音频文件. id: " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    private Dictionary<int, SoundProperty> Map()
    {
        if (soundPropertyMap is null)
        {
            OnEnable();
        }

        return soundPropertyMap!;
    }
}
