/*
 * Checks which characters a growing codepoint set collects for the wide font, how its version
 * follows that growth, and that the Latin codepoints stay apart from it. The cases feed texts to
 * one set in turn, so each expected count builds on the texts before it. A last theory covers the
 * parsing of a scripted click from text.
 */
using Stuntline.Desktop.DebugOverlay;

namespace Stuntline.Desktop.Tests.DebugOverlay;

public sealed class CodepointSetTests
{
    /// <summary>Texts noted one after another, and the codepoints the wide font must hold after each.</summary>
    public static TheoryData<string, string[], int[]> Cases => new()
    {
        { "Latin text needs no wide font", ["Debug console (F1 / `)", "Ça déjà vu°"], [0, 0] },
        { "each new Chinese character counts once", ["清空存档", "存档", "清空存档 (clear save)"], [4, 4, 4] },
        { "a later text with one new character adds only it", ["加速旋转", "加速", "旋转了"], [4, 4, 5] },
        { "control characters and line ends are never drawn", ["a\tb\r\n", "\u0007"], [0, 0] },
        { "a character beyond the basic plane is one codepoint", ["😀", "😀x"], [1, 1] },
        { "empty and null texts change nothing", ["", "档"], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSetGrowsOnlyByNewNonLatinCodepointsAndItsVersionOnlyThen(string name, string[] texts, int[] countAfter)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        var set = new CodepointSet();
        for (int i = 0; i < texts.Length; i++)
        {
            int countBefore = set.Count, versionBefore = set.Version;
            bool added = set.Add(texts[i]);

            Assert.Equal(countAfter[i], set.Count);
            Assert.Equal(set.Count > countBefore, added);
            // The version rises by one per text that adds something, not per character: 加速旋转 adds
            // four codepoints and one version, 加速 adds neither, and 旋转了 adds one of each.
            Assert.Equal(added ? versionBefore + 1 : versionBefore, set.Version);
        }
    }

    [Fact]
    public void TheSortedCodepointsAreExactlyThoseSeen()
    {
        var set = new CodepointSet();
        set.Add("清空存档");
        set.Add(null);
        set.Add("档案 😀");

        // 档 occurs in both texts but is listed once, the space is left out, and the surrogate pair
        // of the emoji gives the single value 0x1F600, last in ascending order.
        Assert.Equal([0x5B58, 0x6848, 0x6863, 0x6E05, 0x7A7A, 0x1F600], set.ToSortedArray());
    }

    [Fact]
    public void TheLatinFontCoversWhatTheWideSetLeavesOut()
    {
        int[] latin = CodepointSet.LatinCodepoints();
        Assert.Equal(' ', latin[0]);
        Assert.Contains('é', latin.Select(c => (char)c));
        Assert.All(latin, c => Assert.True(CodepointSet.IsLatin(c)));
        Assert.False(CodepointSet.IsLatin('清'));
        // Delete is a control character, so it belongs to the Latin range no more than a Chinese
        // character does.
        Assert.False(CodepointSet.IsLatin(0x7F));
    }

    /// <summary>
    /// Spaces around a number are accepted; a wrong count of parts, a word, NaN, empty text and
    /// null all give no click.
    /// </summary>
    [Theory]
    [InlineData("100,82", 100f, 82f)]
    [InlineData(" 12.5 , 7 ", 12.5f, 7f)]
    [InlineData("100", null, null)]
    [InlineData("1,2,3", null, null)]
    [InlineData("x,2", null, null)]
    [InlineData("NaN,2", null, null)]
    [InlineData("", null, null)]
    [InlineData(null, null, null)]
    public void A_scripted_click_is_two_numbers_or_nothing(string? text, float? x, float? y)
    {
        (float X, float Y)? click = Stuntline.Stages.StageSet.ParseClick(text);
        // With no click both sides are null, so one pair of asserts serves the good and the bad
        // rows.
        Assert.Equal(x, click?.X);
        Assert.Equal(y, click?.Y);
    }
}
