namespace Stuntline.Engine.UI;

/// <summary>
/// A line or block of text in its rectangle: font, size in reference pixels, colour, one of nine
/// alignments, wrapping and overflow, line spacing (1 = the font's own). Latin, digits and CJK mix
/// in one string; the font's faces are tried in order for each character. <see cref="SetText(ReadOnlySpan{char})"/>
/// and <see cref="SetNumber(long)"/> change the content without allocating (a per-frame counter), the
/// <see cref="Content"/> span is what draws. Main thread only.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField]
    private string text = string.Empty;

    [SerializeField]
    private FontAsset? font;

    [SerializeField]
    private int fontSize = 40;

    [SerializeField]
    private TextAnchor alignment = TextAnchor.UpperLeft;

    [SerializeField]
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    [SerializeField]
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    [SerializeField]
    private float lineSpacing = 1f;

    [NonSerialized]
    private char[] buffer = [];

    [NonSerialized]
    private int bufferLength = -1;

    /// <summary>The text as a string. Reading it after a span or number was set builds the string once.</summary>
    public string Value
    {
        get
        {
            if (bufferLength >= 0)
            {
                text = new string(buffer, 0, bufferLength);
                bufferLength = -1;
            }

            return text;
        }

        set
        {
            value ??= string.Empty;
            if (bufferLength < 0 && ReferenceEquals(value, text))
            {
                return;
            }

            text = value;
            bufferLength = -1;
            Version++;
        }
    }

    /// <summary>What is drawn now.</summary>
    public ReadOnlySpan<char> Content => bufferLength >= 0 ? buffer.AsSpan(0, bufferLength) : text.AsSpan();

    /// <summary>Grows whenever the content changes (the window re-lays the text out then).</summary>
    public int Version { get; private set; }

    public FontAsset? Font { get => font; set { font = value; Version++; } }

    /// <summary>Size in reference pixels (positive).</summary>
    public int FontSize { get => fontSize; set { fontSize = Math.Max(1, value); Version++; } }

    public TextAnchor Alignment { get => alignment; set { alignment = value; Version++; } }

    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { horizontalOverflow = value; Version++; } }

    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set { verticalOverflow = value; Version++; } }

    /// <summary>Line height as a multiple of the font size's natural line height.</summary>
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; Version++; } }

    /// <summary>Sets the content from characters without allocating (once the buffer has grown).</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Content.SequenceEqual(value))
        {
            return;
        }

        if (buffer.Length < value.Length)
        {
            buffer = new char[Math.Max(16, value.Length * 2)];
        }

        value.CopyTo(buffer);
        bufferLength = value.Length;
        Version++;
    }

    /// <summary>Sets the content to a whole number in invariant decimal digits, without allocating.</summary>
    public void SetNumber(long value) => SetNumber(value, ReadOnlySpan<char>.Empty);

    /// <summary>Sets the content to a whole number followed by <paramref name="suffix"/> ("12MPH"), without allocating.</summary>
    public void SetNumber(long value, ReadOnlySpan<char> suffix)
    {
        Span<char> digits = stackalloc char[24 + 64];
        value.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        int n = Math.Min(suffix.Length, digits.Length - written);
        suffix[..n].CopyTo(digits[written..]);
        SetText(digits[..(written + n)]);
    }
}
