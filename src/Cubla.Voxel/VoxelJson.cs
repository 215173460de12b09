using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cubla.Models;

/// <summary>The JSON settings shared by model records and model scenes, so every writer produces the same bytes.</summary>
public static class VoxelJson
{
    /// <summary>Indented, fields included, colours and integer points as arrays, enums by name.</summary>
    public static JsonSerializerOptions Options { get; } = Create();

    static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            WriteIndented = true,
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.Strict,
        };
        o.Converters.Add(new ColorJsonConverter());
        o.Converters.Add(new Vector3IntJsonConverter());
        o.Converters.Add(new JsonStringEnumConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
