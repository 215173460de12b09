using System.Collections;
using Cubla.Engine;

/// <summary>
/// The pool of thumbnail textures the catalogue's tiles draw their previews into: 512 by 512 RGB textures without
/// mipmaps, filled during the splash, taken last in first out and given back when a tile is disabled. An empty pool
/// makes a new texture; a texture given back twice is pooled once, so no two tiles ever share one.
/// </summary>
public static class Textur2DCacheStack
{
    /// <summary>Default width and height of the textures the pool makes.</summary>
    public const int DEFAULT_SIZE = 512;

    static readonly Stack<Texture2D> textureStack = new();
    // The same textures as the stack, to refuse a second return of one already pooled.
    static readonly HashSet<Texture2D> s_pooled = new(ReferenceEqualityComparer.Instance);

    /// <summary>Width of the textures the pool makes.</summary>
    public static int textureWidth = DEFAULT_SIZE;

    /// <summary>Height of the textures the pool makes.</summary>
    public static int textureHeight = DEFAULT_SIZE;

    /// <summary>Textures taken minus textures given back.</summary>
    public static int debugRequestCounter;

    /// <summary>Textures the pool has made.</summary>
    public static int debugCreateCounter;

    static Textur2DCacheStack() => EngineStatics.Register(() =>
    {
        textureStack.Clear();
        s_pooled.Clear();
        textureWidth = textureHeight = DEFAULT_SIZE;
        debugRequestCounter = debugCreateCounter = 0;
    });

    /// <summary>Number of pooled textures.</summary>
    public static int Count => textureStack.Count;

    /// <summary>A routine that sets the texture size, then makes and pools one texture per step, count steps in all; each step yields 1 at the last, else 0.</summary>
    public static IEnumerator Init(int count, int width, int height)
    {
        textureWidth = width;
        textureHeight = height;
        for (int i = 0; i < count; i++)
        {
            Push(Create());
            yield return (i + 1) / count;
        }
    }

    /// <summary>Makes one texture and pools it.</summary>
    public static void AddOne() => Push(Create());

    /// <summary>A pooled texture (the one given back last), or a new one when the pool is empty; counts the request.</summary>
    public static Texture2D NextTexture()
    {
        debugRequestCounter++;
        while (textureStack.Count > 0)
        {
            Texture2D t = textureStack.Pop();
            s_pooled.Remove(t);
            // One destroyed while it waited here is of no use to anyone.
            if (t) return t;
        }
        return Create();
    }

    /// <summary>Gives a texture back, whatever its size; a destroyed one or one already pooled is ignored.</summary>
    public static void FreeTexture(Texture2D? texture)
    {
        if (texture is null || !texture)
        {
            Debug.LogWarning("===> A destroyed thumbnail texture was given back to the pool; it is ignored");
            return;
        }
        if (s_pooled.Contains(texture))
        {
            Debug.LogWarning($"===> The thumbnail texture {texture.GetInstanceID()} was given back twice; it stays pooled once");
            return;
        }
        debugRequestCounter--;
        Push(texture);
    }

    static void Push(Texture2D texture)
    {
        textureStack.Push(texture);
        s_pooled.Add(texture);
    }

    static Texture2D Create()
    {
        debugCreateCounter++;
        return new Texture2D(textureWidth, textureHeight, TextureFormat.RGB24, false) { name = "Thumbnail" };
    }
}
