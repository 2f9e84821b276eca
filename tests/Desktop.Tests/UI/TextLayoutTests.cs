/*
 * Checks where TextLayout breaks lines, using made-up glyph widths so that no font has to be
 * measured, and which characters FontCoverage finds in the font files under Assets/Fonts.
 */
using Stuntline.Desktop.UI;
using Stuntline.Engine.UI;

namespace Stuntline.Desktop.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide, wide (CJK) ones 20.</summary>
    private sealed class FixedAdvances : IGlyphAdvances
    {
        /// <summary>
        /// Size is ignored, so expected breaks can be added up by hand: "LEVEL 3 升" takes 80 + 20 =
        /// 100 of 105, and another wide character would make 120.
        /// </summary>
        public float Advance(FontAsset font, int codepoint, float size) => TextLayout.IsWide(codepoint) ? 20f : 10f;
    }

    [Theory]
    [InlineData("hello world", 1000f, new[] { "hello world" })]
    [InlineData("hello world", 80f, new[] { "hello", "world" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("中文也会换行", 65f, new[] { "中文也", "会换行" })]
    [InlineData("LEVEL 3 升级按钮", 105f, new[] { "LEVEL 3 升", "级按钮" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("", 100f, new[] { "" })]
    public void LinesBreakAtSpacesAroundWideCharactersAndInsideAWordOnlyWhenNothingElseFits(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Break(new FixedAdvances(), new FontAsset(), text, 10f, width);

        var lines = new List<string>();
        for (int i = 0; i < layout.LineCount; i++)
        {
            // Lines are index ranges into the text, and the space at a break belongs to neither:
            // "hello world" at 80 gives 0..5 and 6..11.
            lines.Add(text[layout[i].Start..layout[i].End]);
            // Only a line of a single char may be wider than the limit, since it cannot be split
            // further.
            Assert.True(layout[i].Width <= width || layout[i].End - layout[i].Start == 1);
        }

        Assert.Equal(expected, lines);
    }

    [Fact]
    public void TheFontFacesCoverTheirScripts()
    {
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        FontCoverage latin = FontCoverage.Read(File.ReadAllBytes(Path.Combine(root, "Assets/Fonts/DejaVuSans.ttf")));
        FontCoverage wide = FontCoverage.Read(File.ReadAllBytes(Path.Combine(root, "Assets/Fonts/DroidSansFallbackFull.ttf")));

        Assert.Equal((true, true, false), (latin.Has('A'), latin.Has('é'), latin.Has('清')));
        Assert.Equal((true, true), (wide.Has('清'), wide.Has('档')));
        // Bytes that are no font must give a coverage without the character, not an exception.
        Assert.False(FontCoverage.Read([1, 2, 3]).Has('A'));
    }
}
