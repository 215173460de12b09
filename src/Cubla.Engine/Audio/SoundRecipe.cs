using System.Text.Json;

namespace Cubla.Engine;

/// <summary>A named sound described as parts to synthesise; sound files are rendered from these.</summary>
public sealed class SoundRecipe
{
    public string name { get; set; } = "";
    /// <summary>Overall gain applied after the parts are summed.</summary>
    public float volume { get; set; } = 1f;
    public List<SoundPart> parts { get; set; } = new();

    static readonly JsonSerializerOptions s_json = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a JSON array of recipes; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static List<SoundRecipe> ParseList(string json)
    {
        List<SoundRecipe>? list;
        try { list = JsonSerializer.Deserialize<List<SoundRecipe>>(json, s_json); }
        catch (JsonException e) { throw new InvalidDataException($"sound recipes are not valid JSON: {e.Message}"); }
        if (list is null) throw new InvalidDataException("sound recipes: expected a list");
        foreach (var r in list)
        {
            if (string.IsNullOrWhiteSpace(r.name) || r.name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                throw new InvalidDataException($"sound recipe with a bad name \"{r.name}\"");
            if (r.parts.Count == 0) throw new InvalidDataException($"sound \"{r.name}\" has no parts");
            foreach (var p in r.parts)
            {
                if (!(p.length > 0f) || p.start < 0f || p.length > 60f)
                    throw new InvalidDataException($"sound \"{r.name}\": a part needs a start of 0 or more and a length of up to 60 s");
                if (SoundSynth.WaveOf(p.wave) < 0)
                    throw new InvalidDataException($"sound \"{r.name}\": unknown wave \"{p.wave}\"");
            }
        }
        return list;
    }
}
