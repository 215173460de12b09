/*
 * Gives localisation tests a temporary folder of tables, each stored under the file name of its
 * Language.
 */
using System.Text.Json;
using Cubla.Game.Tests.app;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.localisation;

/// <summary>A temporary folder of translation tables written by the test.</summary>
sealed class TableFolder : IDisposable
{
    readonly TempFolder _folder = new();

    public string Path => _folder.Path;

    /// <summary>
    /// A repeated term makes ToDictionary throw, so a file with duplicates has to go through
    /// WriteRaw.
    /// </summary>
    public TableFolder Write(Language language, params (string Term, string Text)[] texts)
        => WriteRaw(language, JsonSerializer.Serialize(texts.ToDictionary(t => t.Term, t => t.Text)));

    public TableFolder WriteRaw(Language language, string content)
    {
        File.WriteAllText(_folder.File(language.FileName), content);
        return this;
    }

    public void Dispose() => _folder.Dispose();
}
