using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Platform.Localisation;

/// <summary>
/// One language's texts by term, read from its table file: a JSON object whose members are terms in capitals
/// ("BUTTON_YES") with their texts as strings.
/// </summary>
public sealed class TranslationTable
{
    readonly Dictionary<string, string> _texts;

    TranslationTable(Language language, Dictionary<string, string> texts)
    {
        Language = language;
        _texts = texts;
    }

    /// <summary>The language these texts are in.</summary>
    public Language Language { get; }

    /// <summary>Every term with its text.</summary>
    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>The number of terms.</summary>
    public int Count => _texts.Count;

    /// <summary>True, with its text, when the table has a text for the term.</summary>
    public bool TryGet(string term, out string text) => _texts.TryGetValue(term, out text!);

    /// <summary>A table with no texts.</summary>
    public static TranslationTable Empty(Language language) => new(language, new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>
    /// Reads a table from the bytes of its file. Throws <see cref="FormatException"/> when the file is not a JSON
    /// object. A member that is not a usable entry (a name that is not a term, a value that is not a non-empty
    /// string, a term given twice) is left out and told to <paramref name="problem"/>; the first of a repeated term stays.
    /// </summary>
    public static TranslationTable Parse(Language language, ReadOnlySpan<byte> utf8Json, Action<string>? problem = null)
    {
        ArgumentNullException.ThrowIfNull(language);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8Json.ToArray());
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not valid JSON ({e.Message})", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"its top level is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of terms");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!IsTerm(p.Name))
                    problem?.Invoke($"\"{p.Name}\" is not a term (capitals, digits and '_')");
                else if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not { Length: > 0 } text)
                    problem?.Invoke($"{p.Name} has no text (a non-empty string is needed)");
                else if (!texts.TryAdd(p.Name, text))
                    problem?.Invoke($"{p.Name} is given twice; the first text is kept");
            }
            return new TranslationTable(language, texts);
        }
    }

    /// <summary>
    /// Reads a language's table from a folder, logging every entry left out. A missing, unreadable or corrupt
    /// file is logged as an error and gives null.
    /// </summary>
    public static TranslationTable? Load(Language language, string folder)
    {
        string path = Path.Combine(folder, language.FileName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"the {language.Name} texts cannot be read from {path} ({e.Message})");
            return null;
        }
        try
        {
            return Parse(language, bytes, p => Debug.LogWarning($"the {language.Name} table {path}: {p}"));
        }
        catch (FormatException e)
        {
            Debug.LogError($"the {language.Name} table {path} is corrupt: {e.Message}");
            return null;
        }
    }

    /// <summary>True for a name made of capitals, digits and '_', starting with a capital or a digit.</summary>
    public static bool IsTerm(string name)
    {
        if (name.Length == 0 || name[0] == '_') return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterUpper(c) && !char.IsAsciiDigit(c) && c != '_') return false;
        return true;
    }
}
