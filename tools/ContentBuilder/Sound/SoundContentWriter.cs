using Game.Sound;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Decoding;

namespace Stuntline.ContentBuilder.Sound;

/// <summary>
/// Writes the game's sounds, synthesised from <see cref="SoundDesigns"/>, to "Assets/Game/Sound/*.wav",
/// the sound set that lists them by id with their volumes, fades and rules
/// ("Assets/Game/Setting/SoundResourceSet.asset") and the sound tuning ("Assets/Game/Setting/SoundSetting.asset").
/// The volumes are the mix: the engine note sits under everything else.
/// </summary>
public sealed class SoundContentWriter : IContentWriter
{
    public const string Folder = "Assets/Game/Sound/";

    /// <summary>Each sound: id, file name, recipe, volume, fade in, fade out, may duplicate, loops.</summary>
    public static readonly IReadOnlyList<Entry> Sounds =
    [
        new(SoundIds.ButtonClick, "Click", SoundDesigns.Click, 0.6f, 0f, 0f, true, false),
        new(SoundIds.Engine, "Engine", SoundDesigns.Engine, 0.3f, 0.15f, 0.3f, false, true),
        new(SoundIds.Nitro, "Nitro", SoundDesigns.Nitro, 0.45f, 0.08f, 0.25f, false, true),
        new(SoundIds.Launch, "Launch", SoundDesigns.Launch, 0.8f, 0f, 0f, false, false),
        new(SoundIds.Crash, "Crash", SoundDesigns.Crash, 1f, 0f, 0f, false, false),
        new(SoundIds.Bricks, "Bricks", SoundDesigns.Bricks, 0.75f, 0f, 0f, true, false),
        new(SoundIds.BodyThud, "BodyThud", SoundDesigns.BodyThud, 0.7f, 0f, 0f, true, false),
        new(SoundIds.CoinFirst, "Coin1", () => SoundDesigns.Coin(1f), 0.45f, 0f, 0f, true, false),
        new(SoundIds.CoinFirst + 1, "Coin2", () => SoundDesigns.Coin(1.06f), 0.45f, 0f, 0f, true, false),
        new(SoundIds.CoinFirst + 2, "Coin3", () => SoundDesigns.Coin(1.12f), 0.45f, 0f, 0f, true, false),
        new(SoundIds.RewardTotal, "RewardTotal", SoundDesigns.RewardTotal, 0.8f, 0f, 0f, false, false),
        new(SoundIds.Upgrade, "Upgrade", SoundDesigns.Upgrade, 0.75f, 0f, 0f, true, false),
    ];

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var properties = new List<SoundProperty?>(Sounds.Count);
        foreach (Entry sound in Sounds)
        {
            string path = Folder + sound.Name + ".wav";
            byte[] wav = WaveFile.Encode(sound.Make());
            output.AddBytes(path, wav);
            SoundClip clip = WavDecoder.Decode(wav, path);
            output.Register(path, clip);
            properties.Add(new SoundProperty(sound.Id, clip, sound.Volume, sound.FadeIn, sound.FadeOut, sound.CanDuplicate, sound.Loop));
        }

        output.AddSettings("Assets/Game/" + SoundResourceSet.RelativePath, new SoundResourceSet { SoundProperties = properties });
        output.AddSettings("Assets/Game/" + SoundSetting.RelativePath, new SoundSetting());
    }

    public sealed record Entry(int Id, string Name, Func<float[]> Make, float Volume, float FadeIn, float FadeOut, bool CanDuplicate, bool Loop);
}
