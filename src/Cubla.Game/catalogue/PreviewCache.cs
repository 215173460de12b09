using Cubla.Engine;

/// <summary>
/// Decoded previews that tiles have put down, kept for a while before their textures go back to the thumbnail
/// pool: a row hidden by culling and shown again, or a tile recycled to a model it showed a moment ago, takes its
/// preview back without reading and decoding the file again. At most <see cref="CAPACITY"/> are kept; the one put
/// down longest ago goes back to the pool first. A fixed table, so keeping and taking allocate nothing.
/// </summary>
public static class PreviewCache
{
    /// <summary>How many previews are kept at most.</summary>
    public const int CAPACITY = 48;

    struct Entry
    {
        public VoxelImageScriptable? Model;
        public bool Blurred;
        public Texture2D? Texture;
        public long Stamp;
    }

    static readonly Entry[] s_entries = new Entry[CAPACITY];
    // How often each model's preview has been forgotten: a read begun before the last time is out of date.
    static readonly Dictionary<VoxelImageScriptable, int> s_generations = new(ReferenceEqualityComparer.Instance);
    static int s_count;
    static long s_clock;

    static PreviewCache() => EngineStatics.Register(() =>
    {
        Array.Clear(s_entries);
        s_generations.Clear();
        s_count = 0;
        s_clock = 0;
    });

    /// <summary>Previews kept.</summary>
    public static int Count => s_count;

    /// <summary>Keeps <paramref name="texture"/>, the preview of <paramref name="model"/> (blurred or not), for a later <see cref="TryTake"/>.</summary>
    public static void Keep(VoxelImageScriptable model, bool blurred, Texture2D texture)
    {
        if (!texture) return;
        int at = Find(model, blurred);
        if (at >= 0)
        {
            // An older copy of the same preview is of no more use than the new one.
            if (!ReferenceEquals(s_entries[at].Texture, texture)) Textur2DCacheStack.FreeTexture(s_entries[at].Texture);
            RemoveAt(at);
        }
        if (s_count == CAPACITY) Evict(Oldest());
        s_entries[s_count++] = new Entry { Model = model, Blurred = blurred, Texture = texture, Stamp = ++s_clock };
    }

    /// <summary>Takes back the kept preview of <paramref name="model"/> (blurred or not); false when none is kept.</summary>
    public static bool TryTake(VoxelImageScriptable model, bool blurred, out Texture2D texture)
    {
        int at = Find(model, blurred);
        if (at < 0 || !s_entries[at].Texture)
        {
            if (at >= 0) RemoveAt(at);
            texture = null!;
            return false;
        }
        texture = s_entries[at].Texture!;
        RemoveAt(at);
        return true;
    }

    /// <summary>Counts the times <paramref name="model"/>'s previews were forgotten: a read begun at another count is out of date.</summary>
    public static int Generation(VoxelImageScriptable model) => s_generations.TryGetValue(model, out int g) ? g : 0;

    /// <summary>Gives the kept previews of <paramref name="model"/> back to the pool (its preview is about to change).</summary>
    public static void Forget(VoxelImageScriptable model)
    {
        s_generations[model] = Generation(model) + 1;
        for (int i = s_count - 1; i >= 0; i--)
            if (ReferenceEquals(s_entries[i].Model, model)) Evict(i);
    }

    static int Find(VoxelImageScriptable model, bool blurred)
    {
        for (int i = 0; i < s_count; i++)
            if (ReferenceEquals(s_entries[i].Model, model) && s_entries[i].Blurred == blurred) return i;
        return -1;
    }

    static int Oldest()
    {
        int oldest = 0;
        for (int i = 1; i < s_count; i++)
            if (s_entries[i].Stamp < s_entries[oldest].Stamp) oldest = i;
        return oldest;
    }

    static void Evict(int at)
    {
        if (s_entries[at].Texture is { } texture && texture) Textur2DCacheStack.FreeTexture(texture);
        RemoveAt(at);
    }

    static void RemoveAt(int at)
    {
        s_entries[at] = s_entries[--s_count];
        s_entries[s_count] = default;
    }
}
