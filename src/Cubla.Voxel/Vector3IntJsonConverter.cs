/*
 * Reads and writes a Vector3Int as a three-integer JSON array for the options VoxelJson builds;
 * Read and Write must keep the same x, y, z order, or stored points come back with axes swapped.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubla.Engine;

namespace Cubla.Models;

/// <summary>Writes an integer point as [x, y, z].</summary>
public sealed class Vector3IntJsonConverter : JsonConverter<Vector3Int>
{
    public override Vector3Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a point is an array of 3 integers");
        Span<int> p = stackalloc int[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n before the store makes a fourth element, as in [1,2,3,4], a JsonException
            // rather than an index past the span.
            if (n == 3 || reader.TokenType != JsonTokenType.Number) throw new JsonException("a point is an array of 3 integers");
            p[n++] = reader.GetInt32();
        }
        // A short array ends the loop early: [1,2] leaves n at 2.
        if (n != 3) throw new JsonException("a point is an array of 3 integers");
        return new Vector3Int(p[0], p[1], p[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3Int value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.x);
        writer.WriteNumberValue(value.y);
        writer.WriteNumberValue(value.z);
        writer.WriteEndArray();
    }
}
