/*
 * Pins the 64-bit FNV-1a hash to known values and fixes how strings, floats and vectors are fed
 * into it, since a change there would alter each checksum built on it.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Mathematics;

public class Fnv1aHashTests
{
    [Fact]
    public void MatchesTheReferenceValuesOfFnv1a64()
    {
        // `default` runs no constructor, so the zeroed struct itself has to report the FNV start
        // value.
        Assert.Equal(0xcbf29ce484222325UL, default(Fnv1aHash).Value);
        var h = new Fnv1aHash();
        h.Add("a"u8);
        Assert.Equal(0xaf63dc4c8601ec8cUL, h.Value);
        h = new Fnv1aHash();
        h.Add("foobar"u8);
        Assert.Equal(0x85944171f73967e8UL, h.Value);
    }

    [Fact]
    public void StringsAreUtf8WithTheirLengthAndFloatsAreBits()
    {
        // Over 64 chars with a surrogate pair at the chunk edge: same as hashing its UTF-8 bytes.
        string text = new string('x', 63) + "\U0001F3CD" + "é";
        var expected = new Fnv1aHash();
        expected.Add(System.Text.Encoding.UTF8.GetBytes(text));
        // The length follows the text and counts bytes, here 63 + 4 + 2 = 69, not the 66 chars.
        expected.Add(System.Text.Encoding.UTF8.GetByteCount(text));
        var actual = new Fnv1aHash();
        actual.Add(text);
        Assert.Equal(expected.Value, actual.Value);

        // Both add the bytes of "abc"; only the lengths tell them apart.
        var ab = new Fnv1aHash();
        ab.Add("ab");
        ab.Add("c");
        var bc = new Fnv1aHash();
        bc.Add("a");
        bc.Add("bc");
        Assert.NotEqual(ab.Value, bc.Value);

        var zero = new Fnv1aHash();
        zero.Add(0f);
        var negativeZero = new Fnv1aHash();
        negativeZero.Add(-0f);
        Assert.NotEqual(zero.Value, negativeZero.Value);

        var v = new Fnv1aHash();
        v.Add(new Vector3(1f, 2f, 3f));
        var floats = new Fnv1aHash();
        floats.Add(1f);
        floats.Add(2f);
        floats.Add(3f);
        Assert.Equal(floats.Value, v.Value);
    }
}
