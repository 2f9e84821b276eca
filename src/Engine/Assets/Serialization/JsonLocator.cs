using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>
/// Finds where a value sits in a JSON text, given the property names and array indices leading to
/// it, so that errors found after parsing can still name a line and position.
/// </summary>
internal static class JsonLocator
{
    /// <summary>The 1-based line and byte position of the value at <paramref name="path"/>, or null if it is not there.</summary>
    public static (int Line, int Position)? Locate(ReadOnlySpan<byte> json, IReadOnlyList<object> path)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read())
            {
                return null;
            }

            for (int i = 0; i < path.Count; i++)
            {
                if (!(path[i] is string name ? EnterProperty(ref reader, name) : EnterItem(ref reader, (int)path[i])))
                {
                    return null;
                }
            }

            int offset = (int)reader.TokenStartIndex;
            ReadOnlySpan<byte> before = json[..offset];
            int lastNewline = before.LastIndexOf((byte)'\n');
            return (before.Count((byte)'\n') + 1, offset - lastNewline);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool EnterProperty(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return false;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool match = reader.ValueTextEquals(name);
            reader.Read();
            if (match)
            {
                return true;
            }

            reader.Skip();
        }

        return false;
    }

    private static bool EnterItem(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            return false;
        }

        for (int i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
        {
            if (i == index)
            {
                return true;
            }

            reader.Skip();
        }

        return false;
    }
}
