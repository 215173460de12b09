using Cubework;
using Cubla.Engine;
using Cubla.Models;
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

    /// <summary>Steps of the ray grid across the screen, in voxels.</summary>
    const double RAY_STEP = 0.1;

    /// <summary>Rays this many steps away in each screen direction must meet the same face for a hit to count as a patch.</summary>
    const int PATCH_STEPS = 3;

    /// <summary>
    /// Checks the reachable voxels against what the painting camera shows. Rays along its direction from a dense
    /// grid across the screen each meet one face first: a voxel shown as a patch (the rays around also meet that face)
    /// must be reachable, and every reachable voxel must be met by some ray, from the grid or aimed at its faces.
    /// </summary>
    static void AssertReachableIsWhatTheCameraShows(string name, Voxel[] voxels, int xs, int ys, int zs, Vector3 forward, HashSet<(int, int, int)> reachable)
    {
        bool Solid(int x, int y, int z) => Cubework.VoxelGrid.InBounds(x, y, z, xs, ys, zs) && voxels[Cubework.VoxelGrid.Index(x, y, z, xs, ys)].Active;
        var rays = new ViewRays(Solid, xs, ys, zs, forward);
        double s0 = rays.MinS - 1, t0 = rays.MinT - 1;
        int ns = (int)((rays.MaxS + 1 - s0) / RAY_STEP) + 1, nt = (int)((rays.MaxT + 1 - t0) / RAY_STEP) + 1;
        var hits = new int[ns * nt];
        Parallel.For(0, nt, j =>
        {
            for (int i = 0; i < ns; i++) hits[i + ns * j] = rays.FirstHit(s0 + i * RAY_STEP, t0 + j * RAY_STEP);
        });

        var met = new HashSet<(int, int, int)>();
        var shownButNotReachable = new SortedSet<(int, int, int)>();
        for (int j = PATCH_STEPS; j < nt - PATCH_STEPS; j++)
            for (int i = PATCH_STEPS; i < ns - PATCH_STEPS; i++)
            {
                int id = hits[i + ns * j];
                if (id < 0) continue;
                var f = rays.Faces[id];
                met.Add((f.X, f.Y, f.Z));
                bool patch = true;
                for (int k = 1; k <= PATCH_STEPS && patch; k++)
                    patch = hits[i + k + ns * j] == id && hits[i - k + ns * j] == id && hits[i + ns * (j + k)] == id && hits[i + ns * (j - k)] == id;
                if (patch && !reachable.Contains((f.X, f.Y, f.Z))) shownButNotReachable.Add((f.X, f.Y, f.Z));
            }
        Assert.True(shownButNotReachable.Count == 0, $"{name}: {shownButNotReachable.Count} voxels show a patch to the painting camera but are not reachable, e.g. {string.Join(" ", shownButNotReachable.Take(10))}");

        // Reachable voxels the grid missed get rays aimed across each of their faces.
        var faces = rays.Faces.Select((f, id) => (f, id)).ToLookup(e => (e.f.X, e.f.Y, e.f.Z), e => e.id);
        var unmet = new List<(int, int, int)>();
        foreach (var cell in reachable.Where(c => !met.Contains(c)).Order())
        {
            bool found = false;
            foreach (int id in faces[cell])
            {
                var f = rays.Faces[id];
                for (int a = 1; a < 20 && !found; a++)
                    for (int b = 1; b < 20 && !found; b++)
                    {
                        double[] p = [f.X, f.Y, f.Z];
                        p[f.Axis] = f.Plane;
                        p[(f.Axis + 1) % 3] += a / 20.0;
                        p[(f.Axis + 2) % 3] += b / 20.0;
                        var (s, t) = rays.ToScreen(p[0], p[1], p[2]);
                        int hit = rays.FirstHit(s, t);
                        found = hit >= 0 && (rays.Faces[hit].X, rays.Faces[hit].Y, rays.Faces[hit].Z) == cell;
                    }
                if (found) break;
            }
            if (!found) unmet.Add(cell);
        }
        Assert.True(unmet.Count == 0, $"{name}: {unmet.Count} reachable voxels no ray of the painting camera meets, e.g. {string.Join(" ", unmet.Take(10))}");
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

        // The reachable voxels are those the painting camera shows; counts add up over them.
        var visible = p.DecodeVisibleVoxels(f.XSize, f.YSize, f.ZSize).Select(v => (v.x, v.y, v.z)).ToHashSet();
        var forward = Quaternion.Euler(ModelSceneFile.ToVector3(scene.Camera.CameraRotation)) * Vector3.forward;
        AssertReachableIsWhatTheCameraShows(name, voxels, f.XSize, f.YSize, f.ZSize, forward, visible);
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
