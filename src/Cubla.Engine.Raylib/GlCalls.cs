using System.Runtime.InteropServices;

namespace Cubla.Engine.Raylib;

/// <summary>
/// The few OpenGL entry points Raylib's own layer does not offer (draws with 32-bit indices from an offset, mapped
/// buffers), taken from the very function table Raylib loaded for its context, so they act on the same context.
/// </summary>
internal static unsafe class GlCalls
{
    public const uint TRIANGLES = 0x0004;
    public const uint UNSIGNED_INT = 0x1405;
    public const uint ARRAY_BUFFER = 0x8892;
    public const uint ELEMENT_ARRAY_BUFFER = 0x8893;
    public const uint MAP_WRITE_BIT = 0x0002;
    public const uint MAP_INVALIDATE_BUFFER_BIT = 0x0008;

    // addresses of glDrawElements, glMapBufferRange and glUnmapBuffer
    static nint s_drawElements, s_mapBufferRange, s_unmapBuffer;
    static bool s_looked;

    // a new engine looks the entry points up again (a new window may have loaded a new table)
    static GlCalls() => EngineStatics.Register(() =>
    {
        s_looked = false;
        s_drawElements = s_mapBufferRange = s_unmapBuffer = 0;
    });

    /// <summary>True when the entry points were found (after the window opened).</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked) Look();
            return s_drawElements != 0 && s_mapBufferRange != 0 && s_unmapBuffer != 0;
        }
    }

    static void Look()
    {
        s_looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint lib)) return;
        s_drawElements = Pointer(lib, "glad_glDrawElements");
        s_mapBufferRange = Pointer(lib, "glad_glMapBufferRange");
        s_unmapBuffer = Pointer(lib, "glad_glUnmapBuffer");
    }

    // the table holds function pointers; each export is the address of one slot
    static nint Pointer(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out nint slot) ? *(nint*)slot : 0;

    /// <summary>Draws <paramref name="count"/> indices from index <paramref name="firstIndex"/> of the bound 32-bit element buffer.</summary>
    public static void DrawTriangles(int count, int firstIndex)
        => ((delegate* unmanaged<uint, int, uint, void*, void>)s_drawElements)(TRIANGLES, count, UNSIGNED_INT, (void*)((nint)firstIndex * 4));

    /// <summary>Maps the whole buffer bound to <paramref name="target"/> for writing, its old contents dropped.</summary>
    public static void* MapForWrite(uint target, int bytes)
        => ((delegate* unmanaged<uint, nint, nint, uint, void*>)s_mapBufferRange)(target, 0, bytes, MAP_WRITE_BIT | MAP_INVALIDATE_BUFFER_BIT);

    /// <summary>Ends a mapping; false when the buffer's contents were lost meanwhile.</summary>
    public static bool Unmap(uint target) => ((delegate* unmanaged<uint, byte>)s_unmapBuffer)(target) != 0;
}
