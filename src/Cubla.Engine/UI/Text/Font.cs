namespace Cubla.Engine.UI;

/// <summary>
/// A font face loaded from a TrueType file. Layout reads its metrics here; the window host draws the
/// same file (<see cref="path"/>) at the pixel sizes the draw list asks for, so what is measured is what is drawn.
/// </summary>
public sealed class Font : Object
{
    /// <summary>File name of the regular face in the content fonts folder.</summary>
    public const string DEFAULT_FILE = "DejaVuSans.ttf";
    /// <summary>File name of the bold face in the content fonts folder.</summary>
    public const string DEFAULT_BOLD_FILE = "DejaVuSans-Bold.ttf";

    static Font? s_default;

    // read again for each engine, whose content folder may differ
    static Font() => EngineStatics.Register(() => s_default = null);

    /// <summary>Absolute path of the font file; empty for the built-in fallback, which the host cannot draw.</summary>
    public string path { get; }

    /// <summary>The file's metrics, or null for the fallback face.</summary>
    public TrueTypeFont? metrics { get; }

    /// <summary>The face used for bold runs; this face itself when there is none.</summary>
    public Font bold { get => _bold ?? this; set => _bold = value; }
    Font? _bold;

    Font(string name, string path, TrueTypeFont? metrics)
    {
        this.name = name;
        this.path = path;
        this.metrics = metrics;
    }

    /// <summary>Design units per em; the fallback face uses 1000.</summary>
    public int unitsPerEm => metrics?.UnitsPerEm ?? 1000;
    /// <summary>Baseline-to-top distance in design units.</summary>
    public int ascender => metrics?.Ascender ?? 800;
    /// <summary>Baseline-to-bottom distance in design units (negative).</summary>
    public int descender => metrics?.Descender ?? -200;
    /// <summary>Extra line gap in design units.</summary>
    public int lineGap => metrics?.LineGap ?? 0;

    /// <summary>Advance of a code point in ems (1 = the font size).</summary>
    public float AdvanceEm(int codePoint)
    {
        if (metrics is null) return codePoint == ' ' ? 0.3f : 0.55f;
        return metrics.AdvanceOf(codePoint) / (float)metrics.UnitsPerEm;
    }

    /// <summary>True when the face has its own glyph for the code point.</summary>
    public bool HasCharacter(int codePoint) => metrics?.HasGlyph(codePoint) ?? false;

    /// <summary>Height of a line (ascender to descender plus gap) for a font size.</summary>
    public float LineHeight(float size) => (ascender - descender + lineGap) * size / unitsPerEm;

    /// <summary>
    /// Loads a font file. A missing or malformed file is logged and answered with the fallback face,
    /// so text still lays out (and nothing is drawn) instead of the game stopping.
    /// </summary>
    public static Font Load(string filePath)
    {
        string full = Path.GetFullPath(filePath);
        try
        {
            var metrics = TrueTypeFont.Parse(File.ReadAllBytes(full));
            return new Font(Path.GetFileNameWithoutExtension(full), full, metrics);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError($"Font '{full}' could not be read ({e.Message}); text uses the fallback metrics and is not drawn.");
            return CreateFallback();
        }
    }

    /// <summary>A face with fixed metrics and no file, for when no font can be read.</summary>
    public static Font CreateFallback() => new("Fallback", "", null);

    /// <summary>The game's default face (with its bold face), read once from the content fonts folder.</summary>
    public static Font Default
    {
        get
        {
            if (s_default is null)
            {
                string? dir = ContentFiles.FindDirectory("fonts");
                if (dir is null)
                {
                    Debug.LogError("The content fonts folder was not found; text uses the fallback metrics and is not drawn.");
                    s_default = CreateFallback();
                }
                else
                {
                    s_default = Load(Path.Combine(dir, DEFAULT_FILE));
                    var boldFace = Load(Path.Combine(dir, DEFAULT_BOLD_FILE));
                    if (boldFace.metrics is not null) s_default.bold = boldFace;
                }
            }
            return s_default;
        }
    }
}
