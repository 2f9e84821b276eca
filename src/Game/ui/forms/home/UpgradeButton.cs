using Game.GameEvent;
using Game.GameSystem;
using Game.Setting;
using Game.Sound;
using Stuntline.Engine;
using Stuntline.Engine.UI;
using Stuntline.AppFramework.Events;
using Table;

namespace Game.UI;

/// <summary>
/// One upgrade (Power, Boost or Gold) on the home screen: shows the level (capped at 10), what the next
/// one gives and its price, grays out while the player cannot pay, and buys on click. The level is raised when
/// the queued upgrade event arrives, so a second click before then pays the same price again.
/// </summary>
public sealed class UpgradeButton : StaticUIElement
{
    /// <summary>The highest level shown and priced; buying goes on past it at its price.</summary>
    public const int LevelCap = UpgradeGains.TopLevel;

    [SerializeField]
    private Button? button = null;

    [SerializeField]
    private UIGrayHandler? grayHandler = null;

    [SerializeField]
    private UpgradeType upgradeType = UpgradeType.Power;

    [SerializeField]
    private Text? levelShowText = null;

    [SerializeField]
    private Text? priceShowText = null;

    [SerializeField]
    private Text? nextGainText = null;

    [NonSerialized]
    private int upgradeCost;

    [NonSerialized]
    private int currentLevel;

    [NonSerialized]
    private bool isGray;

    [NonSerialized]
    private EventHandler<FrameworkEventArgs>? onUpgrade;

    public UpgradeType UpgradeType => upgradeType;

    /// <summary>The price of the next level, as last refreshed.</summary>
    public int UpgradeCost => upgradeCost;

    /// <summary>The level shown, as last refreshed.</summary>
    public int CurrentLevel => currentLevel;

    /// <summary>Grayed at the last refresh (the player could not pay).</summary>
    public bool IsGray => isGray;

    public Button? Button => button;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        onUpgrade = OnUpgrade;
        if (button)
        {
            button!.OnClick.AddListener(Upgrade);
        }
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Framework.EventComponent?.Subscribe(OnLevelUpgradeEventArgs.UniqueId, onUpgrade!);
        FreshPanel();
    }

    public override void OnClose()
    {
        base.OnClose();
        Framework.EventComponent?.Unsubscribe(OnLevelUpgradeEventArgs.UniqueId, onUpgrade!);
    }

    /// <summary>Reads the level and coins again and shows them.</summary>
    /// <exception cref="Exception">The table has no row for the capped level.</exception>
    public void FreshPanel()
    {
        GameDataSystem data = RequireData();
        currentLevel = Math.Min(data.GetLevel(upgradeType), LevelCap);
        upgradeCost = UpgradeTables.GetUpgradeCost(upgradeType, currentLevel);
        isGray = data.CoinNum < upgradeCost;
        grayHandler?.SetGray(isGray);
        if (levelShowText)
        {
            WriteLevel(levelShowText!, currentLevel);
        }

        priceShowText?.SetNumber(upgradeCost);
        nextGainText?.SetText(UpgradeGains.NextLevelText(SettingUtility.GameSetting, upgradeType, currentLevel));
    }

    /// <summary>
    /// Buys the next level when the player can pay: takes the coins and raises the level at once, so
    /// that no save holds the one without the other; the queued event tells the buttons.
    /// </summary>
    public void Upgrade()
    {
        GameDataSystem data = RequireData();
        if (data.CoinNum < upgradeCost)
        {
            return;
        }

        // Coins and level change together, so no save between two frames holds a purchase half made.
        data.CoinNum -= upgradeCost;
        data.SetLevel(upgradeType, data.GetLevel(upgradeType) + 1);
        GameSounds.PlayUpgrade();
        Framework.EventComponent?.Fire(this, OnLevelUpgradeEventArgs.Create(upgradeType));
    }

    /// <summary>Every open button hears every purchase and refreshes its level, price and gray state.</summary>
    public void OnUpgrade(object? sender, FrameworkEventArgs args) => FreshPanel();

    private static void WriteLevel(Text text, int level)
    {
        Span<char> buffer = stackalloc char[16];
        "LEVEL ".AsSpan().CopyTo(buffer);
        level.TryFormat(buffer[6..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(buffer[..(6 + written)]);
    }

    private static GameDataSystem RequireData() =>
        GameDataSystem.Get() ?? throw new InvalidOperationException("The upgrade buttons need the GameDataSystem.");
}
