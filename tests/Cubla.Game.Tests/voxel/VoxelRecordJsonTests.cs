/*
 * Covers the JSON form of model records and palettes, and what resetting a model's progress does
 * to its files and the log. The first class only turns objects into text and back. The second
 * gives each test its own HeadlessHost and reads the log from it; its two tests differ in whether
 * SaveLoadManager.Instance was read before ResetProgress, which decides between clearing and
 * refusing.
 */
using Cubla.Engine;
using Cubla.Models;
using System.Text.Json;

namespace Cubla.Game.Tests.VoxelEngine;

public class VoxelRecordJsonTests
{
    [Fact]
    public void A_model_record_reads_back_what_was_written()
    {
        var r = new VoxelImageScriptable
        {
            _ImageName = "owl", Category = "Animals", _MainScene = "owl", _VoxelImagePath = "pictures/owl.png",
            _isNew = true, _isBuyableWithGems = true, _isRestrictedByAge = true,
            _BackgroundColor = new Color(0.2f, 0.4f, 0.6f, 1f),
        };
        // Set so that its absence from the text, and false after reading, prove that it is not
        // saved.
        r.justUnlocked = true;
        string json = r.ToJson();
        var back = VoxelImageScriptable.FromJson(json);

        // Comparing the text again covers all written fields at once, including those not checked
        // below.
        Assert.Equal(json, back.ToJson());
        Assert.Equal("owl", back.ImageName);
        Assert.True(back.IsNew && back.IsBuyableWithGems && back._isRestrictedByAge);
        Assert.False(back.justUnlocked);
        Assert.Empty(back.RefreshHistoryPreview);
        Assert.DoesNotContain("justUnlocked", json);
        Assert.Contains("\"MainScene\"", json);
    }

    [Fact]
    public void Palette_colours_and_reachable_cells_round_trip_exactly()
    {
        var p = new ModelScenePalette
        {
            AvailableColors = { new Color(129 / 255f, 128 / 255f, 128 / 255f, 1f), new Color(0.1f, 0.7f, 1f, 1f) },
            GrayedColors = { new Color(17 / 255f, 17 / 255f, 17 / 255f, 1f), new Color(200 / 255f, 200 / 255f, 200 / 255f, 1f) },
            ColorCount = { 3, 4 },
            ColorableVoxelsCount = 7,
        };
        // The cells are encoded against the grid sizes, so decoding has to be given the same 4, 4,
        // 4. VisibleVoxels itself comes back empty.
        p.EncodeVisibleVoxels([new Vector3Int(1, 2, 3)], 4, 4, 4);
        var back = JsonSerializer.Deserialize<ModelScenePalette>(JsonSerializer.Serialize(p, VoxelJson.Options), VoxelJson.Options)!;
        // Available colours must return as exactly equal floats, while the greyed ones are
        // compared only after conversion to bytes.
        Assert.Equal(p.AvailableColors.Select(c => (c.r, c.g, c.b, c.a)), back.AvailableColors.Select(c => (c.r, c.g, c.b, c.a)));
        Assert.Equal(p.GrayedColors.Select(c => (Color32)c), back.GrayedColors.Select(c => (Color32)c));
        Assert.Equal(new Vector3Int(1, 2, 3), back.DecodeVisibleVoxels(4, 4, 4).Single());
        Assert.Empty(back.VisibleVoxels);
        Assert.Equal(7, back.ColorableVoxelsCount);
    }

    /// <summary>
    /// The literal null must throw too, although a plain Deserialize would return null for it.
    /// </summary>
    [Theory]
    [InlineData("{\"BackgroundColor\": 5}")]
    [InlineData("{\"BackgroundColor\": [1, 2]}")]
    [InlineData("null")]
    [InlineData("{\"ImageName\": ")]
    public void Malformed_records_are_refused(string json)
        => Assert.ThrowsAny<JsonException>(() => VoxelImageScriptable.FromJson(json));

}

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch the
/// static save manager from overlapping here.
/// </summary>
[Collection("Engine")]
public sealed class VoxelRecordProgressTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Resetting_progress_deletes_the_preview_and_the_history_and_logs_both_lines()
    {
        // Read only for its effect: without it ResetProgress logs an error and keeps the preview,
        // as the next test shows.
        _ = SaveLoadManager.Instance;
        var record = new VoxelImageScriptable { _ImageName = "owl", _MainScene = "owl" };
        string preview = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap("owl");
        Directory.CreateDirectory(Path.GetDirectoryName(preview)!);
        File.WriteAllBytes(preview, new byte[] { 1, 2, 3 });
        Assert.True(File.Exists(preview));

        record.ResetProgress();
        Assert.False(File.Exists(preview));
        var lines = _host.Logs.Select(l => l.Message).ToList();
        Assert.Equal("clearing owl", lines.First(l => l.StartsWith("clearing")));
        Assert.Equal("cleared owl", lines.Last());
        // The preview is already gone, yet a second reset must still run to its end and log the
        // closing line again.
        record.ResetProgress();
        Assert.Equal(2, _host.Logs.Count(l => l.Message == "cleared owl"));
    }

    [Fact]
    public void Without_a_save_layer_progress_is_kept_and_the_reason_logged()
    {
        string preview = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap("owl");
        Directory.CreateDirectory(Path.GetDirectoryName(preview)!);
        File.WriteAllBytes(preview, [1, 2, 3]);

        new VoxelImageScriptable { _ImageName = "owl" }.ResetProgress();
        Assert.True(File.Exists(preview));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("'owl' cannot be cleared"));
        Assert.DoesNotContain(_host.Logs, l => l.Message == "cleared owl");
    }
}
