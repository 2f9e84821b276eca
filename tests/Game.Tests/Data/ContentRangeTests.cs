/*
 * Feeds out-of-range values to the settings loader, the settings writer and PowerTable, and checks
 * that the error names the field and, when reading, the file. Settings cases start from a valid
 * file made by AssetJson.WriteSettings, change one value in its JSON and load it through the
 * world's AssetStore. The price test also checks that a refused table leaves the earlier rows in
 * place. Each test has its own temporary folder and GameFixture.
 */
using System.Text.Json.Nodes;
using Game;
using Game.Car.Wheels;
using Game.Character;
using Game.Motor;
using Stuntline.Engine.Assets;
using Table;

namespace Stuntline.Game.Tests.Data;

/// <summary>Content a game could not run on is refused where it is read, naming the file and the field, and the builder cannot write it.</summary>
public sealed class ContentRangeTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameFixture game;

    public ContentRangeTests() => game = new GameFixture(folder.Path);

    public void Dispose()
    {
        // The game was built on the folder's path, so it is closed before the folder goes.
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Repeated reads give the world's one store, so a file added through this property is found by
    /// a later Load.
    /// </summary>
    private AssetStore Store => game.World.GetOrAddModule<AssetStore>();

    /// <summary>
    /// Each row holds a label, a factory for valid settings, a dotted field path and the raw JSON
    /// to put there. JSON has no literal for infinity or NaN, so those are quoted strings;
    /// 2147483648 is int.MaxValue plus one.
    /// </summary>
    public static TheoryData<string, Func<SettingsAsset>, string, string> BadSettings => new()
    {
        { "an infinite post-crash velocity", () => new CharacterSetting(), "additionVelocityAfterCrash", """[0, "-Infinity", 10]""" },
        { "a post-crash velocity past int range", () => new CharacterSetting(), "additionVelocityAfterCrash", "[0, 2147483648, 10]" },
        { "a negative rest speed", () => new CharacterSetting(), "characterFullyStopSpeed", "-1" },
        { "an engine force beyond the physics limit", () => new MotorSetting(), "speedParameters.maxEngineForce", "1e30" },
        { "a zero top speed the engine divides by", () => new MotorSetting(), "speedParameters.maxForwardSpeed", "0" },
        { "a NaN nitro thrust", () => new MotorSetting(), "no2Parameters.accelerationApply", "\"NaN\"" },
        { "a negative spring force", () => new WheelSuspensionSetting(), "springMaxForce", "-5000" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ASettingsFileWithAValueOutOfRangeIsRefusedNamingTheFileAndTheField(string why, Func<SettingsAsset> create, string field, string badValue)
    {
        GameRoot.RegisterGameTypes();
        const string Path = "Assets/Game/Setting/Broken.asset";
        // Everything but the patched field is as the writer made it, so the refusal can only come
        // from that field.
        JsonNode file = JsonNode.Parse(AssetJson.WriteSettings(create(), Path))!;
        JsonNode owner = file["fields"]!;
        string[] steps = field.Split('.');
        // Walks to the object that owns the field: "speedParameters.maxEngineForce" stops at
        // speedParameters and leaves maxEngineForce for the assignment below. A name without dots
        // stays at "fields".
        foreach (string step in steps[..^1])
        {
            owner = owner[step]!;
        }

        owner[steps[^1]] = JsonNode.Parse(badValue);
        Store.AddFile(Path, file.ToJsonString());

        AssetException ex = Assert.Throws<AssetException>(() => Store.Load<SettingsAsset>(Path));

        Assert.Contains(Path, ex.Message, StringComparison.Ordinal);
        // Only the last part of the path has to appear in the message.
        Assert.Contains(steps[^1], ex.Message, StringComparison.Ordinal);
        // The parameter only labels the case in the test results; this check gives it a use.
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void TheBuilderCannotWriteASettingTheGameWouldRefuse()
    {
        var rider = new CharacterSetting { AdditionVelocityAfterCrash = new System.Numerics.Vector3(0f, float.NegativeInfinity, 10f) };

        // The writer applies the range check itself, so the bad value is caught before any file
        // text is returned.
        AssetException ex = Assert.Throws<AssetException>(() => AssetJson.WriteSettings(rider, "Assets/Game/Setting/Rider.asset"));

        Assert.Contains("additionVelocityAfterCrash", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero is the boundary, since a price must be above it; int.MinValue is the far end of the
    /// range.
    /// </summary>
    public static TheoryData<int> BadPrices => [0, -1, -1_000_000, int.MinValue];

    [Theory]
    [MemberData(nameof(BadPrices))]
    public void APriceThatIsNotAboveZeroIsRefusedNamingTheTableFileAndTheField(int price)
    {
        // Puts one good row in place, so the last assertion can show that the refused file neither
        // cleared nor extended the table.
        PowerTable.Parse(TableBytes.PriceTable((1, 1, 100)));

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => PowerTable.Parse(TableBytes.PriceTable((1, 1, 100), (2, 2, price))));

        Assert.Contains("Table/Power.bytes", ex.Message, StringComparison.Ordinal);
        Assert.Contains("UpgradeCost", ex.Message, StringComparison.Ordinal);
        Assert.Equal(100, Assert.Single(PowerTable.Values).UpgradeCost);
    }
}
