using Cubework;
using Cubla.Engine;
using Cubla.Game.Models;
using Cubla.ModelKit.Content;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Tests.Content;

public class ShippedContentTests
{
    public static TheoryData<string> ShippedModels()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(Repository.Content, "models"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Fact]
    public void Regenerating_the_content_changes_nothing()
        => Assert.Empty(ContentBuilder.Compare(Repository.Content));

    [Fact]
    public void The_collection_has_enough_models_of_every_size_and_no_idle_statements()
    {
        var sizes = new List<(string Name, int Colors, int Reachable)>();
        foreach (var source in ContentBuilder.Sources(Repository.Content))
        {
            var model = ModelSource.Load(source);
            Assert.True(model.IdleLines.Count == 0, $"{source}: statements on lines {string.Join(", ", model.IdleLines)} change no voxel");
        }
        foreach (var file in Directory.GetFiles(Path.Combine(Repository.Content, "models"), "*.json"))
        {
            var p = ModelSceneFile.FromJson(File.ReadAllText(file)).Palette;
            sizes.Add((Path.GetFileNameWithoutExtension(file), p.AvailableColors.Count, p.ColorableVoxelsCount));
        }
        Assert.All(sizes, s => Assert.True(s.Colors is >= 4 and <= 24, $"{s.Name} has {s.Colors} colours"));
        Assert.True(sizes.Count(s => s.Reachable is >= 500 and <= 20_000) >= 48, "fewer than 48 models of 500 to 20,000 reachable voxels");
        Assert.True(sizes.Count(s => s.Reachable > 60_000) >= 3, "fewer than 3 large models");
        Assert.All(sizes, s => Assert.True(s.Reachable is >= 500 and <= 20_000 or > 60_000, $"{s.Name} has {s.Reachable} reachable voxels, between the sizes"));
    }

    /// <summary>Solid cells with a face on air that connects to the world outside, found with a padded grid.</summary>
    static HashSet<(int, int, int)> ReachableByFloodFill(Voxel[] voxels, int xs, int ys, int zs)
    {
        // Pad by one cell of air all round, flood the air from a corner, and collect solid cells touching it.
        int px = xs + 2, py = ys + 2, pz = zs + 2;
        bool Solid(int x, int y, int z) => x >= 1 && y >= 1 && z >= 1 && x <= xs && y <= ys && z <= zs
                                           && voxels[Cubework.VoxelGrid.Index(x - 1, y - 1, z - 1, xs, ys)].Active;
        var air = new bool[px, py, pz];
        var stack = new Stack<(int, int, int)>();
        stack.Push((0, 0, 0));
        air[0, 0, 0] = true;
        var reachable = new HashSet<(int, int, int)>();
        while (stack.Count > 0)
        {
            var (x, y, z) = stack.Pop();
            foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
            {
                int nx = x + dx, ny = y + dy, nz = z + dz;
                if (nx < 0 || ny < 0 || nz < 0 || nx >= px || ny >= py || nz >= pz || air[nx, ny, nz]) continue;
                if (Solid(nx, ny, nz)) { reachable.Add((nx - 1, ny - 1, nz - 1)); continue; }
                air[nx, ny, nz] = true;
                stack.Push((nx, ny, nz));
            }
        }
        return reachable;
    }

    [Theory]
    [MemberData(nameof(ShippedModels))]
    public void Every_shipped_model_has_sound_palette_data(string name)
    {
        var scene = ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(Repository.Content, "models", name + ".json")));
        Assert.Empty(scene.Problems());
        Assert.Equal(name, scene.Name);
        var f = scene.Frames[0];
        var voxels = VoxelBlob.Read(f.Blob, f.XSize, f.YSize, f.ZSize);
        var p = scene.Palette;

        // Exact 8-bit true colours, never grey, all different; exact greys, all different, lighter for lighter colours.
        var colors = p.AvailableColors.Select(c => (Color32)c).ToList();
        Assert.All(colors, (c, i) => Assert.True((Color)c == p.AvailableColors[i] && !(c.r == c.g && c.g == c.b)));
        Assert.Equal(colors.Count, colors.Distinct().Count());
        var greys = p.GrayedColors.Select(c => (Color32)c).ToList();
        Assert.Equal(greys.Count, greys.Distinct().Count());
        var byLightness = Enumerable.Range(0, colors.Count).OrderBy(i => Colorimetry.Lightness(colors[i])).ToList();
        for (int k = 1; k < byLightness.Count; k++)
            Assert.True(greys[byLightness[k]].r > greys[byLightness[k - 1]].r, $"grey of colour {byLightness[k]} is not lighter than that of {byLightness[k - 1]}");

        // The reachable voxels are exactly those a flood of outside air touches; counts add up over them.
        var visible = p.DecodeVisibleVoxels(f.XSize, f.YSize, f.ZSize).Select(v => (v.x, v.y, v.z)).ToHashSet();
        Assert.Equal(ReachableByFloodFill(voxels, f.XSize, f.YSize, f.ZSize).Order(), visible.Order());
        for (int i = 0; i < colors.Count; i++)
            Assert.Equal(p.ColorCount[i], visible.Count(v => voxels[Cubework.VoxelGrid.Index(v.Item1, v.Item2, v.Item3, f.XSize, f.YSize)].Color == colors[i]));
        Assert.Equal(p.ColorCount.Sum(), p.ColorableVoxelsCount);
        Assert.All(p.ColorCount, c => Assert.True(c > 0));

        // Every solid voxel carries a palette colour, so greying the model misses none.
        var palette = colors.ToHashSet();
        Assert.All(voxels.Where(v => v.Active), v => Assert.Contains(v.Color, palette));

        // The record names the scene and its picture.
        var record = VoxelImageScriptable.FromJson(File.ReadAllText(Path.Combine(Repository.Content, "records", "models", name + ".json")));
        Assert.Equal((name, name), (record.ImageName, record.MainScene));
        var picture = File.ReadAllBytes(Path.Combine(Repository.Content, record.VoxelImagePath));
        var image = StbImageSharp.ImageResult.FromMemory(picture, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((BuiltModel.PICTURE_SIZE, BuiltModel.PICTURE_SIZE), (image.Width, image.Height));
    }
}
