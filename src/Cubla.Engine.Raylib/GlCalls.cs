using System.Runtime.InteropServices;

namespace Cubla.Engine.Raylib;

/// <summary>
/// The few OpenGL entry points Raylib's own layer does not offer (draws with 32-bit indices from an offset, mapped
/// buffers), taken from the very function table Raylib loaded for its context, so they act on the same context.
/// One per frame renderer, looked up once its window is open.
/// </summary>
internal sealed unsafe class GlCalls
{
    public const uint TRIANGLES = 0x0004;
    public const uint UNSIGNED_INT = 0x1405;
    public const uint ARRAY_BUFFER = 0x8892;
    public const uint ELEMENT_ARRAY_BUFFER = 0x8893;
    public const uint MAP_WRITE_BIT = 0x0002;
    public const uint MAP_INVALIDATE_BUFFER_BIT = 0x0008;

    // addresses of glDrawElements, glMapBufferRange and glUnmapBuffer
    readonly nint _drawElements, _mapBufferRange, _unmapBuffer;

    /// <summary>Looks the entry points up; needs the window's GL context.</summary>
    public GlCalls()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint lib)) return;
        _drawElements = Pointer(lib, "glad_glDrawElements");
        _mapBufferRange = Pointer(lib, "glad_glMapBufferRange");
        _unmapBuffer = Pointer(lib, "glad_glUnmapBuffer");
    }

    /// <summary>True when every entry point was found.</summary>
    public bool Available => _drawElements != 0 && _mapBufferRange != 0 && _unmapBuffer != 0;

    // the table holds function pointers; each export is the address of one slot
    static nint Pointer(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out nint slot) ? *(nint*)slot : 0;

    /// <summary>Draws <paramref name="count"/> indices from index <paramref name="firstIndex"/> of the bound 32-bit element buffer.</summary>
    public void DrawTriangles(int count, int firstIndex)
        => ((delegate* unmanaged<uint, int, uint, void*, void>)_drawElements)(TRIANGLES, count, UNSIGNED_INT, (void*)((nint)firstIndex * 4));

    /// <summary>Maps the whole buffer bound to <paramref name="target"/> for writing, its old contents dropped.</summary>
    public void* MapForWrite(uint target, int bytes)
        => ((delegate* unmanaged<uint, nint, nint, uint, void*>)_mapBufferRange)(target, 0, bytes, MAP_WRITE_BIT | MAP_INVALIDATE_BUFFER_BIT);

    /// <summary>Ends a mapping; false when the buffer's contents were lost meanwhile.</summary>
    public bool Unmap(uint target) => ((delegate* unmanaged<uint, byte>)_unmapBuffer)(target) != 0;
}
