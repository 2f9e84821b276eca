/*
 * Writes one wheel to template text and checks which of its values appear. The tuning must show up
 * as the path of a registered asset and the radius as a number, while values that change as the
 * wheel runs must leave no key behind.
 */
using Game.Car.Wheels;
using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Stuntline.Game.Tests.Wheels;

public class WheelContentTests
{
    [Fact]
    public void AWrittenWheelCarriesItsSettingsButNoneOfItsRunningState()
    {
        const string settingPath = "Assets/Game/Entity/Motor/TestSuspension.asset";
        var store = new AssetStore();
        WheelSuspensionSetting setting = WheelSuspensionSetting.Create(springMaxLength: 0.3f);
        store.Register(settingPath, setting);
        SceneObject root = SceneObject.CreateDetached("Wheel");
        WheelController wheel = root.AddComponent<WheelController>();
        wheel.Wheel.Radius = 0.33f;
        wheel.Suspension.SuspensionSetting = setting;
        // Running state is set to non-zero values, so a writer that only drops defaults would
        // still be caught.
        wheel.Suspension.springLength = 0.2f;
        wheel.Suspension.recoilSpeed = 3f;
        wheel.Suspension.springBottomOut = true;

        string json = AssetJson.WriteTemplate(root, "Assets/Game/Entity/Test.template");

        Assert.Contains(settingPath, json);
        Assert.Contains("0.33", json);
        foreach (string runtime in new[] { "springLength", "prevSpringLength", "springVelocity", "springCompressionPercent", "springBottomOut", "springOverExtended", "springCurrentForce", "recoilSpeed", "currentSuspensionForce", "damperCurrentForce", "raycastCommands", "raycastHits", "groundPoint", "isGrounded" })
        {
            // The closing quote is left out on purpose: any key that begins with the name fails
            // too, in either case.
            Assert.DoesNotContain("\"" + runtime, json, StringComparison.OrdinalIgnoreCase);
        }
    }
}
