using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Vox;

/// <summary>
/// Turns a read .vox file into grids in the game's axes. The file is z-up and right-handed; the game is y-up and
/// left-handed, so file (x, y, z) becomes (x, z, y), which keeps the shape unmirrored and the file's front
/// (its -y side) facing -Z, towards a camera that looks along +Z.
/// </summary>
public static class VoxImporter
{
    /// <summary>
    /// One grid per frame. Without a scene graph every model is a frame (the old animation layout). With a scene
    /// graph the visible shapes are placed by their transforms and flattened into one grid per animation frame, all
    /// frames sharing one box so they line up.
    /// </summary>
    public static IReadOnlyList<ModelGrid> ToFrames(VoxFile file)
    {
        if (!file.HasSceneGraph || !HasVisibleShape(file))
            return file.Models.Select(m => FromModel(file, m)).ToList();
        return FlattenScene(file);
    }

    static bool HasVisibleShape(VoxFile file)
    {
        bool any = false;
        Walk(file, 0, 0, VoxRotation.Identity, 0, 0, 0, (_, _, _, _, _) => any = true);
        return any;
    }

    static ModelGrid FromModel(VoxFile file, VoxModel model)
    {
        var grid = new ModelGrid(model.SizeX, model.SizeZ, model.SizeY);
        foreach (var v in model.Voxels) grid.Set(v.X, v.Z, v.Y, file.Palette[v.ColorIndex]);
        return grid;
    }

    delegate void ShapeVisitor(VoxModel model, VoxRotation rotation, int tx, int ty, int tz);

    static IReadOnlyList<ModelGrid> FlattenScene(VoxFile file)
    {
        int frameCount = 1;
        foreach (var node in file.Nodes.Values)
        {
            if (node is VoxTransformNode t) foreach (var f in t.Frames) frameCount = Math.Max(frameCount, f.FrameIndex + 1);
            if (node is VoxShapeNode s) foreach (var m in s.Models) frameCount = Math.Max(frameCount, m.FrameIndex + 1);
        }
        if (frameCount > 256) throw new VoxFormatException(file.SourceName, $"has {frameCount} animation frames; at most 256 are read", -1);

        // First pass: the common box of every frame, in file coordinates.
        long minX = long.MaxValue, minY = long.MaxValue, minZ = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue, maxZ = long.MinValue;
        for (int frame = 0; frame < frameCount; frame++)
            Walk(file, 0, frame, VoxRotation.Identity, 0, 0, 0, (model, r, tx, ty, tz) =>
            {
                foreach (var v in model.Voxels)
                {
                    var (x, y, z) = Place(model, v, r, tx, ty, tz);
                    minX = Math.Min(minX, x); minY = Math.Min(minY, y); minZ = Math.Min(minZ, z);
                    maxX = Math.Max(maxX, x); maxY = Math.Max(maxY, y); maxZ = Math.Max(maxZ, z);
                }
            });
        if (maxX < minX)
        {
            // Visible shapes, but all of them empty: one empty-bounded frame per model is meaningless; report it.
            throw new VoxFormatException(file.SourceName, "has a scene whose visible shapes hold no voxels", -1);
        }
        long sx = maxX - minX + 1, sy = maxY - minY + 1, sz = maxZ - minZ + 1;
        if (sx > ModelGrid.MAX_EDGE || sy > ModelGrid.MAX_EDGE || sz > ModelGrid.MAX_EDGE)
            throw new VoxFormatException(file.SourceName, $"has a scene of {sx} x {sy} x {sz} voxels; each edge may be at most {ModelGrid.MAX_EDGE}", -1);

        var frames = new List<ModelGrid>(frameCount);
        for (int frame = 0; frame < frameCount; frame++)
        {
            var grid = new ModelGrid((int)sx, (int)sz, (int)sy);
            Walk(file, 0, frame, VoxRotation.Identity, 0, 0, 0, (model, r, tx, ty, tz) =>
            {
                foreach (var v in model.Voxels)
                {
                    var (x, y, z) = Place(model, v, r, tx, ty, tz);
                    grid.Set((int)(x - minX), (int)(z - minZ), (int)(y - minY), file.Palette[v.ColorIndex]);
                }
            });
            frames.Add(grid);
        }
        return frames;
    }

    // A model's voxels are centred on the model's middle, rotated, then moved; voxel centres sit on half units,
    // so flooring the placed centre picks the cell without ties.
    static (long X, long Y, long Z) Place(VoxModel model, VoxVoxel v, VoxRotation r, int tx, int ty, int tz)
    {
        var (x, y, z) = r.Apply(v.X + 0.5 - model.SizeX / 2.0, v.Y + 0.5 - model.SizeY / 2.0, v.Z + 0.5 - model.SizeZ / 2.0);
        return ((long)Math.Floor(x + tx), (long)Math.Floor(y + ty), (long)Math.Floor(z + tz));
    }

    static void Walk(VoxFile file, int nodeId, int frame, VoxRotation rotation, int tx, int ty, int tz, ShapeVisitor visit)
    {
        var node = file.Nodes[nodeId];
        if (node.Hidden) return;
        switch (node)
        {
            case VoxTransformNode t:
            {
                if (file.Layers.TryGetValue(t.LayerId, out var layer) && layer.Hidden) return;
                var f = t.FrameAt(frame);
                // Parent after child: world = R_parent·(R_child·p + T_child) + T_parent.
                var (ox, oy, oz) = rotation.Apply(f.TX, f.TY, f.TZ);
                Walk(file, t.ChildId, frame, rotation.After(f.Rotation), tx + (int)ox, ty + (int)oy, tz + (int)oz, visit);
                break;
            }
            case VoxGroupNode g:
                foreach (int child in g.ChildIds) Walk(file, child, frame, rotation, tx, ty, tz, visit);
                break;
            case VoxShapeNode s:
                visit(file.Models[s.ModelAt(frame)], rotation, tx, ty, tz);
                break;
        }
    }
}
