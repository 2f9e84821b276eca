/*
 * Checks how asset names become full paths, with and without a game variant. A relative path that
 * the variant lists maps to its folder under Assets/Game/Variants; any other falls back to
 * Assets/Game. Constructing a GameVariantSystem also registers it, and the static AssetPathUtility
 * answers through the registered one. Tests that need a second system therefore remove the first
 * from SystemEntry before building it.
 */
using Game.GameSystem;
using Game.GameVariant;
using Game.Utility;

namespace Stuntline.Game.Tests.Data;

public sealed class VariantPathTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameFixture game;

    public VariantPathTests() => game = new GameFixture(folder.Path);

    /// <summary>
    /// The fixture was built on the folder's path, so it is disposed before the folder is.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A null config means no variant. The new object is dropped because the constructor has
    /// registered it, and Get returns it from there.
    /// </summary>
    private static GameVariantSystem Default()
    {
        _ = new GameVariantSystem(null);
        return GameVariantSystem.Get()!;
    }

    /// <summary>
    /// Name and folder differ on purpose in the expected paths: "NightSet" must appear there, not
    /// "Night". The provided paths are relative to Assets/Game and include folder and extension.
    /// </summary>
    private static GameVariantSystem WithVariant(params string[] provided)
    {
        var system = new GameVariantSystem(new GameVariantSetting.VariantConfig { Name = "Night", Folder = "NightSet" });
        system.SetVariantAssetData(new VariantAssetData { VariantAssetPaths = [.. provided] });
        return system;
    }

    [Fact]
    public void TheGoldTableMapsIntoTheVariantOnlyWhenTheVariantListsIt()
    {
        const string gold = "Table/" + "Gold" + ".bytes";
        Assert.Equal("Assets/Game/Variants/NightSet/Table/Gold.bytes", WithVariant(gold).GetVariantCommonAssetPath(gold));
        SystemEntry.RemoveSystem(GameVariantSystem.UniqueId);
        // The variant is active here but lists only the Power table, so Gold comes from the common
        // folder.
        Assert.Equal("Assets/Game/Table/Gold.bytes", WithVariant("Table/Power.bytes").GetVariantCommonAssetPath(gold));
        SystemEntry.RemoveSystem(GameVariantSystem.UniqueId);
        Assert.Equal("Assets/Game/Table/Gold.bytes", Default().GetVariantCommonAssetPath(gold));
        Assert.Equal("Assets/Game/Table/Gold.bytes", AssetPathUtility.GetCommonAssetPath(gold));
        Assert.Equal(GameVariantLogic.Default, GameVariantSystem.CurrentLogic);
    }

    [Fact]
    public void ASpriteIsLookedUpWithItsFolderAndExtensionNotItsBareName()
    {
        Assert.Equal("Assets/Game/Variants/NightSet/UI/Sprites/coin.png", WithVariant("UI/Sprites/coin.png").GetVariantUISpriteAssetPath("coin"));
        Assert.Equal("Assets/Game/Variants/NightSet/UI/Sprites/coin.png", AssetPathUtility.GetSpritePath("coin"));
        SystemEntry.RemoveSystem(GameVariantSystem.UniqueId);
        // The list holds the bare name "coin", while the lookup asks for "UI/Sprites/coin.png".
        // They do not match, so the common sprite is used.
        Assert.Equal("Assets/Game/UI/Sprites/coin.png", WithVariant("coin").GetVariantUISpriteAssetPath("coin"));
    }

    [Fact]
    public void ScenesEntitiesAndFormsGetTheirFolderAndTheEnginesExtension()
    {
        // Only the scene is listed, so the entity and the form below fall back to the common
        // folder within the same variant.
        GameVariantSystem system = WithVariant("Scene/Scenes_02.scene");
        Assert.Equal("Assets/Game/Variants/NightSet/Scene/Scenes_02.scene", system.GetVariantSceneAssetPath("Scenes_02"));
        Assert.Equal("Assets/Game/Entity/Motor/Motor001.template", system.GetVariantEntityAssetPath("Motor/Motor001"));
        Assert.Equal("Assets/Game/UI/Form/HomeForm.template", system.GetVariantUIFormAssetPath("HomeForm"));
        Assert.Equal("Assets/Game/Variants/NightSet/VariantAssetData.asset", system.VariantAssetDataPath);
        Assert.Equal("Assets/Game/Variants/NightSet/Scene/Scenes_02.scene", AssetPathUtility.GetSceneAssetPath("Scenes_02"));
        Assert.Equal("Assets/Game/UI/Form/HomeForm.template", AssetPathUtility.GetUIFormAssetPath("HomeForm"));
        Assert.Equal("Assets/Game/Entity/Motor/Motor001.template", AssetPathUtility.GetEntityAssetPath("Motor/Motor001"));
        SystemEntry.RemoveSystem(GameVariantSystem.UniqueId);
        // Without a variant there is no list to load, which is reported as null and not as a
        // common path.
        Assert.Null(Default().VariantAssetDataPath);
    }

    [Fact]
    public void AFormAskedForBeforeTheVariantListIsSetFollowsTheListOnceItIs()
    {
        var system = new GameVariantSystem(new GameVariantSetting.VariantConfig { Name = "Night", Folder = "NightSet" });
        // Asking before the list is set gives the common path. That answer must not be remembered,
        // or the form would stay on it after SetVariantAssetData.
        Assert.Equal("Assets/Game/UI/Form/HomeForm.template", system.GetVariantUIFormAssetPath("HomeForm"));
        system.SetVariantAssetData(new VariantAssetData { VariantAssetPaths = ["UI/Form/HomeForm.template"] });
        Assert.Equal("Assets/Game/Variants/NightSet/UI/Form/HomeForm.template", system.GetVariantUIFormAssetPath("HomeForm"));
        // Assert.Same compares references: repeated calls return one stored string and do not
        // build a new one.
        Assert.Same(system.GetVariantUIFormAssetPath("HomeForm"), system.GetVariantUIFormAssetPath("HomeForm"));
    }
}
