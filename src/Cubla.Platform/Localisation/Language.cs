namespace Cubla.Platform.Localisation;

/// <summary>
/// One shipped language: the name the game stores and passes around ("German"), its two-letter code
/// ("de"), the term of its name as the player reads it in a list, and the file of its table.
/// </summary>
public sealed record Language(string Name, string Code, string NameTerm)
{
    /// <summary>The file of its table inside the localisation folder: the name in lower case, ".json".</summary>
    public string FileName => Name.ToLowerInvariant() + ".json";

    public override string ToString() => Name;
}
