/*
 * Takes suspension tuning through its file form: a setting is written to text, added to a store
 * under a path and loaded twice. Both loads must give one shared object whose values match the
 * authored ones.
 */
using Game.Car.Wheels;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;

namespace Stuntline.Game.Tests.Wheels;

public class WheelSuspensionSettingAssetTests
{
    private const string Path = "Assets/Game/Entity/Motor/FrontSuspension.asset";

    [Fact]
    public void TheTuningIsASettingsAssetFileThatTwoWheelsShare()
    {
        using var host = new HeadlessHost();
        ComponentRegistry.Global.Register(typeof(WheelSuspensionSetting));
        AssetStore store = host.World.GetOrAddModule<AssetStore>();
        WheelSuspensionSetting authored = WheelSuspensionSetting.Create(
            springMaxLength: 0.3f,
            springMaxForce: 9000f,
            damperBumpForceCurve: new AnimationCurve(new Keyframe(0f, 0f, 0f, 10f), new Keyframe(0.1f, 1f), new Keyframe(1f, 1f)));
        // Only text goes into the store, so the loaded values must have come through the writer
        // and the reader.
        store.AddFile(Path, AssetJson.WriteSettings(authored, Path));

        var first = store.Load<WheelSuspensionSetting>(Path);
        var second = store.Load<WheelSuspensionSetting>(Path);

        Assert.Same(first, second);
        Assert.Equal(0.3f, first.SpringMaxLength);
        Assert.Equal(9000f, first.SpringMaxForce);
        // 0.5 lies on the plateau between the keys at 0.1 and 1, both of value 1.
        Assert.Equal(1f, first.DamperBumpForceCurve.Evaluate(0.5f), 5);
        // This value was not passed to Create, so it checks that an untouched default survives as
        // well.
        Assert.Equal(authored.DamperReboundForce, first.DamperReboundForce);
    }
}
