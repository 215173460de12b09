using Cubla.Engine;

/// <summary>
/// Two sets of interface objects, one for the flat look and one for the 3D look, of which one is in use: the set
/// in use is active and tagged as usual, the other is inactive, tagged editor-only and named with its set's prefix.
/// </summary>
[Serializable]
public class UIRefs
{
    /// <summary>Name prefix of a flat-look object that is not in use.</summary>
    public const string CUBLA_2D_OBJECT_EDITOR_ONLY_NAME_PREFIX = "-EDITOR_ONLY_2D_";

    /// <summary>Name prefix of a 3D-look object that is not in use.</summary>
    public const string CUBLA_3D_OBJECT_EDITOR_ONLY_NAME_PREFIX = "-EDITOR_ONLY_3D_";

    const string UNTAGGED = "Untagged", EDITOR_ONLY = "EditorOnly";

    /// <summary>The flat-look objects.</summary>
    public GameObject?[] _2DObjects = Array.Empty<GameObject?>();

    /// <summary>The 3D-look objects.</summary>
    public GameObject?[] _3DObjects = Array.Empty<GameObject?>();

    /// <summary>Puts the flat set in use when <paramref name="twoDee"/> is true, else the 3D set; calling it again changes nothing.</summary>
    public void SetUI(bool twoDee)
    {
        var (used, usedPrefix) = twoDee ? (_2DObjects, CUBLA_2D_OBJECT_EDITOR_ONLY_NAME_PREFIX) : (_3DObjects, CUBLA_3D_OBJECT_EDITOR_ONLY_NAME_PREFIX);
        var (unused, unusedPrefix) = twoDee ? (_3DObjects, CUBLA_3D_OBJECT_EDITOR_ONLY_NAME_PREFIX) : (_2DObjects, CUBLA_2D_OBJECT_EDITOR_ONLY_NAME_PREFIX);
        foreach (var go in used)
        {
            if (go == null) continue;
            go.tag = UNTAGGED;
            go.SetActive(true);
            go.name = WithoutPrefix(go.name, usedPrefix);
        }
        foreach (var go in unused)
        {
            if (go == null) continue;
            go.tag = EDITOR_ONLY;
            go.SetActive(false);
            go.name = unusedPrefix + WithoutPrefix(go.name, unusedPrefix);
        }
    }

    // A name shorter than the prefix cannot start with it and is left whole.
    static string WithoutPrefix(string name, string prefix) => name.StartsWith(prefix, StringComparison.Ordinal) ? name[prefix.Length..] : name;
}
