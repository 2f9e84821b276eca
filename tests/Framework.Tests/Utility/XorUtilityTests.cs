/*
 * Checks the in-place XOR helper: the key repeats over the data, a second pass restores the input,
 * and an empty key is refused.
 */
using Stuntline.AppFramework.Utility;

namespace Stuntline.AppFramework.Tests.Utility;

public class XorUtilityTests
{
    /// <summary>
    /// In the second case the key wraps: 1^1 = 0, 2^2 = 0, and the third byte meets the first key
    /// byte again, 3^1 = 2.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 }, new byte[] { 0xFF }, new byte[] { 0xFE, 0xFD, 0xFC, 0xFB, 0xFA })]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2 }, new byte[] { 0, 0, 2 })]
    [InlineData(new byte[] { }, new byte[] { 9 }, new byte[] { })]
    public void XorRepeatsTheKeyAndRestoresOnSecondPass(byte[] data, byte[] key, byte[] expected)
    {
        byte[] copy = (byte[])data.Clone();
        XorUtility.XorInPlace(copy, key);
        Assert.Equal(expected, copy);

        XorUtility.XorInPlace(copy, key);
        Assert.Equal(data, copy);
    }

    [Fact]
    public void AnEmptyKeyIsRefused()
    {
        var ex = Assert.Throws<ArgumentException>(() => XorUtility.XorInPlace(new byte[] { 1 }, ReadOnlySpan<byte>.Empty));
        Assert.StartsWith("The XOR key must not be empty.", ex.Message);
    }
}
