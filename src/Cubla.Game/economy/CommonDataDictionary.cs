using Cubla.Engine;
using Cubla.Engine.UI.Building;

/// <summary>
/// The rewards' shared look, by name: the sprites of a gem, a bucket charge and the wheel on the Televisor's ladder
/// and wheel, and the wheel's blue. Names it does not know give no sprite and white.
/// </summary>
public static class CommonDataDictionary
{
    /// <summary>Names of the reward sprites and of the wheel's colour.</summary>
    public const string GEM_PROGRESS = "Gem_Progress", BUCKET = "Bucket", WHEEL = "Wheel", GEM_WHEEL = "Gem_Wheel",
        BUCKET_WHEEL = "Bucket_Wheel", WHEEL_BLUE = "WheelBlue";

    static string? SpriteFile(string name) => name switch
    {
        GEM_PROGRESS or GEM_WHEEL => "icon-gem",
        BUCKET or BUCKET_WHEEL => "icon-bucket",
        WHEEL => "icon-wheel",
        _ => null,
    };

    static ContentSprites? s_source;

    static CommonDataDictionary() => EngineStatics.Register(() => s_source = null);

    /// <summary>The sprite of that name, or null (logged) when there is none.</summary>
    public static Sprite? GetSprite(string name)
    {
        if (SpriteFile(name) is not { } file)
        {
            Debug.LogError($"===> There is no reward sprite called {name}");
            return null;
        }
        return (s_source ??= ContentSprites.FromContent()).Find(file);
    }

    /// <summary>The colour of that name; white for a name it does not know.</summary>
    public static Color GetColor(string name) => name == WHEEL_BLUE ? new Color(0.16f, 0.45f, 0.86f, 1f) : Color.white;
}
