/*
 * Stores a colour as a bare JSON array: Read accepts three or four numbers and Write emits four,
 * so Read takes back what Write produces.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubla.Engine;

namespace Cubla.Models;

/// <summary>Writes a floating colour as [r, g, b, a]; floats are written so they read back exactly.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("a colour is an array of 3 or 4 numbers");
        Span<float> c = stackalloc float[4];
        // Alpha defaults to opaque, so [0.2, 0.4, 0.6] reads with alpha 1; a fourth number
        // overwrites it.
        c[3] = 1f;
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before storing, so a fifth element throws JsonException rather than indexing
            // past the span.
            if (n == 4 || reader.TokenType != JsonTokenType.Number)
                throw new JsonException("a colour is an array of 3 or 4 numbers");
            c[n++] = reader.GetSingle();
        }
        if (n < 3) throw new JsonException("a colour is an array of 3 or 4 numbers");
        return new Color(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        // WriteNumberValue throws ArgumentException for NaN or infinity, which JSON numbers cannot
        // express.
        writer.WriteNumberValue(value.r);
        writer.WriteNumberValue(value.g);
        writer.WriteNumberValue(value.b);
        writer.WriteNumberValue(value.a);
        writer.WriteEndArray();
    }
}
