/*
 * Loads single UI components from JSON field text through OneComponentScene and checks the value
 * their property then returns.
 */
using Stuntline.Engine.Tests.Assets;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

/// <summary>A file's values that a setter would clamp or replace arrive as the setter would have stored them.</summary>
public class LoadedUIValueTests
{
    /// <summary>
    /// A row's delegate picks the component and the property to read. Bad input is not always
    /// clamped: a negative pixels-per-unit falls back to the default, and NaN, quoted because JSON
    /// has no literal for it, becomes 0.
    /// </summary>
    public static TheoryData<string, Func<string, float>, float> Cases => new()
    {
        { "\"matchWidthOrHeight\": 3", f => OneComponentScene.Load<CanvasScaler>(f).MatchWidthOrHeight, 1f },
        { "\"referencePixelsPerUnit\": -5", f => OneComponentScene.Load<CanvasScaler>(f).ReferencePixelsPerUnit, CanvasScaler.DefaultPixelsPerUnit },
        { "\"alpha\": \"NaN\"", f => OneComponentScene.Load<CanvasGroup>(f).Alpha, 0f },
        { "\"alpha\": 1.5", f => OneComponentScene.Load<CanvasGroup>(f).Alpha, 1f },
        { "\"fillAmount\": -2", f => OneComponentScene.Load<Image>(f).FillAmount, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OutOfRangeValuesAreBroughtIntoRangeOnLoad(string fields, Func<string, float> load, float expected) =>
        Assert.Equal(expected, load(fields));

    /// <summary>
    /// An explicit null must not reach code that reads the button's colours.
    /// </summary>
    [Fact]
    public void ANullColourBlockLoadsAsTheDefaultOne() =>
        Assert.NotNull(OneComponentScene.Load<Button>("\"colors\": null").Colors);
}
