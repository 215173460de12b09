/*
 * Turns one loaded source into the files the content folder holds for it. From copies the frames,
 * has ModelSceneWriter build the scene, palette and first grid, renders the picture from that grid
 * and fills the record from the source. From writes nothing to disk; that is left to WriteTo, so
 * commands that only report or draw can use a BuiltModel freely. The model's name ties the files
 * together, both in their paths and inside the record.
 */
using Cubla.Models;
using Cubla.ModelKit.Model;
using Cubla.ModelKit.Pictures;

namespace Cubla.ModelKit.Content;

/// <summary>Everything the kit writes for one model: the scene, the record and the picture, with the facts it reports.</summary>
public sealed record BuiltModel(string Name, ModelSceneFile Scene, VoxelImageScriptable Record, Raster Picture, ModelPalette Palette, ModelGrid Frame0, ViewAngles View)
{
    public const int PICTURE_SIZE = 512;

    /// <summary>
    /// Serialized anew on each read, so keep the string when it is needed more than once.
    /// </summary>
    public string SceneJson => Scene.ToJson();
    public string RecordJson => Record.ToJson();

    public static string ScenePath(string content, string name) => Path.Combine(content, "models", name + ".json");
    public static string RecordPath(string content, string name) => Path.Combine(content, "records", "models", name + ".json");
    public static string PicturePath(string content, string name) => Path.Combine(content, "pictures", name + ".png");

    /// <summary>The picture's path as the record gives it, relative to the content folder.</summary>
    public static string PictureReference(string name) => "pictures/" + name + ".png";

    /// <summary>Turns a source into scene, record and picture, all in memory.</summary>
    public static BuiltModel From(ModelSource source)
    {
        // Build gets its own grids, so whatever it does to their cells does not reach the source.
        var frames = source.Frames.Select(Copy).ToList();
        ModelSceneWriter.Result result;
        // Wrapped to add the source's path, so the error tells which recipe or file failed.
        try { result = ModelSceneWriter.Build(source.Name, frames, source.View); }
        catch (InvalidOperationException e) { throw new ModelBuildException(source.SourcePath, e.Message); }
        var picture = PictureRenderer.Render(result.Frame0, source.View, PICTURE_SIZE);
        var f = source.Flags;
        var record = new VoxelImageScriptable
        {
            _ImageName = source.Name,
            Category = source.Category,
            _MainScene = source.Name,
            _VoxelImagePath = PictureReference(source.Name),
            _isNew = f.IsNew,
            _isBuyable = f.IsBuyable,
            _unlockableByAds = f.UnlockableByAds,
            _isBuyableWithGems = f.IsBuyableWithGems,
            _isBuyWithGemsForced = f.IsBuyWithGemsForced,
            _isHidden = f.IsHidden,
            _isRestrictedByAge = f.IsRestrictedByAge,
            _IsInBanner = f.IsInBanner,
            _BackgroundColor = source.Background is { } bg ? bg : Backdrop.For(result.Palette),
        };
        return new BuiltModel(source.Name, result.Scene, record, picture, result.Palette, result.Frame0, source.View);
    }

    static ModelGrid Copy(ModelGrid g)
    {
        var c = new ModelGrid(g.XSize, g.YSize, g.ZSize);
        g.Cells.CopyTo(c.Cells, 0);
        return c;
    }

    /// <summary>Writes the three files, each atomically.</summary>
    public void WriteTo(string content)
    {
        // Each file is replaced on its own, not the three as a set: if the picture fails, the new
        // scene and record stay.
        Cubla.Engine.AtomicFile.WriteAllText(ScenePath(content, Name), SceneJson);
        Cubla.Engine.AtomicFile.WriteAllText(RecordPath(content, Name), RecordJson);
        Cubla.Engine.AtomicFile.WriteAllBytes(PicturePath(content, Name), Picture.EncodePng());
    }
}
