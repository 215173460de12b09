namespace Cubla.Models;

/// <summary>One stored frame: its grid size and its voxel blob (gzip of the 6-byte records, base64 in the JSON).</summary>
public sealed class ModelSceneFrame
{
    public string Name = "Frame";
    public int XSize, YSize, ZSize;
    public byte[] Blob = [];
}
