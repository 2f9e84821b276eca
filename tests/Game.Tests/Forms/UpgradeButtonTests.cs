/*
 * Checks buying upgrades on the home form: when a button can pay, what it takes, and what it shows
 * afterwards. The tests set coins and levels in the save data before OpenHome, which opens the
 * form and returns its buttons by type. Press changes coins and level at once, while texts and
 * gray state follow when a queued event is handled, so the tests step a frame before they read
 * those.
 */
using Game.UI;
using Stuntline.Engine.UI;

namespace Game.Tests.Forms;

public sealed class UpgradeButtonTests
{
    /// <summary>
    /// The price is 100, so the rows sit on both sides of the limit: exactly 100 coins buys and
    /// leaves 0, and 99 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(100, false, 0, 2)]
    [InlineData(99, true, 99, 1)]
    public void AClickBuysExactlyWhenThePlayerCanPay(int coins, bool gray, int coinsAfter, int levelAfter)
    {
        using var f = new FormsHost();
        f.Data.CoinNum = coins;
        UpgradeButton power = OpenHome(f)[UpgradeType.Power];
        Assert.Equal(gray, power.IsGray);
        Assert.Equal(gray, IsDrawnGray(power));

        power.Button!.Press();
        f.Step();

        Assert.Equal((coinsAfter, levelAfter), (f.Data.CoinNum, f.Data.PowerLevel));
    }

    [Fact]
    public void LevelAndPriceStopAtTenButBuyingGoesOn()
    {
        using var f = new FormsHost();
        // Level 12 lies past the last table row, so row 10 applies, priced at 100 × 10. Buying
        // takes 5000 to 4000 and the stored level to 13, while the text stays at 10.
        f.Data.BoostLevel = 12;
        f.Data.CoinNum = 5000;
        UpgradeButton boost = OpenHome(f)[UpgradeType.Boost];
        Assert.Equal(("LEVEL 10", "1000"), Texts(boost));

        boost.Button!.Press();
        f.Step();

        Assert.Equal((4000, 13), (f.Data.CoinNum, f.Data.BoostLevel));
        Assert.Equal(("LEVEL 10", "1000"), Texts(boost));
    }

    [Fact]
    public void ASecondClickBeforeTheQueuedEventPaysTheSamePriceAgain()
    {
        using var f = new FormsHost();
        f.Data.CoinNum = 250;
        FormsHost.ParseTables(100, 100, 100);
        UpgradeButton gold = OpenHome(f)[UpgradeType.Gold];

        gold.Button!.Press();
        Assert.Equal(("LEVEL 1", "100"), Texts(gold));
        gold.Button.Press();
        // Both presses have paid before any step: 250 - 2 × 100 = 50, and the level went from 1 to
        // 3. The step that follows must refresh the text without raising the level again.
        Assert.Equal((50, 3), (f.Data.CoinNum, f.Data.GoldLevel));
        f.Step();

        Assert.Equal(3, f.Data.GoldLevel);
        Assert.Equal("LEVEL 3", Texts(gold).Level);
    }

    [Fact]
    public void APurchaseOnOneButtonGraysAllThreeWhenTheRestCannotBePaid()
    {
        using var f = new FormsHost();
        // 150 pays for any one upgrade, and the 50 left after it pays for none.
        f.Data.CoinNum = 150;
        Dictionary<UpgradeType, UpgradeButton> buttons = OpenHome(f);
        Assert.All(buttons.Values, b => Assert.False(b.IsGray));

        buttons[UpgradeType.Power].Button!.Press();
        f.Step();

        Assert.All(buttons.Values, b => Assert.True(b.IsGray && IsDrawnGray(b), b.UpgradeType + " is not gray"));
        Assert.Equal(50, f.Data.CoinNum);
    }

    internal static Dictionary<UpgradeType, UpgradeButton> OpenHome(FormsHost f)
    {
        HomeForm home = f.Open<HomeForm>(HomeForm.UniqueId);
        var buttons = new Dictionary<UpgradeType, UpgradeButton>();
        foreach (StaticUIElement e in home.AllStaticElements)
        {
            // The cast and Add act as checks: a static element of another kind, or two buttons of
            // one type, throws here.
            var b = (UpgradeButton)e;
            buttons.Add(b.UpgradeType, b);
        }

        Assert.Equal(3, buttons.Count);
        return buttons;
    }

    internal static (string Level, string Price) Texts(UpgradeButton b) =>
        (FormsHost.Field<Text>(b, "levelShowText").Content.ToString(), FormsHost.Field<Text>(b, "priceShowText").Content.ToString());

    /// <summary>
    /// Looks at the material of the handler's first image, so it tests what is drawn and not just
    /// the IsGray flag.
    /// </summary>
    private static bool IsDrawnGray(UpgradeButton b) => FormsHost.Field<UIGrayHandler>(b, "grayHandler").Images[0].Material is { Grayscale: true };
}
