/*
 * Decides whether Mesh throws on writing triangles for over 65535 vertices (UInt16 only); its CPU
 * indices are int either way.
 */
namespace Cubla.Engine;

public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
