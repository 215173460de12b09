/*
 * Exercises how VoxelObjectParameters turns a list of true colours and a list of greys into a
 * model's palette. The Palette helper hands back an inactive object, a test adjusts what it needs,
 * and activating the object runs the start up under test. Color2gray and Gray2color are static, so
 * they outlast one component; tests rely on this to see whether a later palette replaced them or
 * left them alone. Expected colours are compared as Color32, that is, after rounding to bytes.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

[Collection("Engine")]
public sealed class PaletteTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A grey has three equal channels, and it loses that by red moving one step: up, as 10 becomes
    /// 11, or down from 255 to 254, where there is no room above. 10, 10, 11 is not a grey and
    /// stays as it is. Alpha 200 comes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 254, 255, 255)]
    [InlineData(10, 10, 10, 11, 10, 10)]
    [InlineData(0, 0, 0, 1, 0, 0)]
    [InlineData(10, 10, 11, 10, 10, 11)]
    public void Pure_greys_are_nudged_off_grey(byte r, byte g, byte b, byte er, byte eg, byte eb)
        => Assert.Equal(new Color32(er, eg, eb, 200), VoxelObjectParameters.ModifyIfGray(new Color32(r, g, b, 200)));

    /// <summary>
    /// The object is switched off before the component is added, so start up waits until the caller
    /// activates it with its fields filled. Volume may be null for tests that look at the maps
    /// alone.
    /// </summary>
    static VoxelObjectParameters Palette(Volume? volume, Color[] colors, Color[] greys)
    {
        var go = new GameObject("Palette");
        go.SetActive(false);
        var p = go.AddComponent<VoxelObjectParameters>();
        p._ObjectVolume = volume;
        p.AvailableColors = colors.ToList();
        p.GrayedColors = greys.ToList();
        p.ColorCount = colors.Select(_ => 1).ToList();
        return p;
    }

    static Color G(byte k) => new Color32(k, k, k, 255);

    [Fact]
    public void Start_up_makes_true_colours_exact_fills_both_maps_and_greys_the_model()
    {
        // The rig is never woken, so the test reads colours straight from the voxel array. The
        // first voxel already has the nudged form of 0.5 grey, which is the key it must be found
        // under.
        var rig = new VolumeRig(2, 1, 1);
        rig.Set(0, 0, 0, new Color32(129, 128, 128, 255)).Set(1, 0, 0, new Color32(10, 200, 30, 255));
        // The controller exists before the palette is activated, because start up is expected to
        // give it the palette's volume.
        var controller = new GameObject("Gamelogic").AddComponent<VoxelColorController>();
        var p = Palette(rig.Volume, new[] { new Color(0.5f, 0.5f, 0.5f, 1f), new Color(10 / 255f, 200 / 255f, 30 / 255f, 1f) }, new[] { G(40), G(90) });
        p.gameObject.SetActive(true);

        // 0.5 rounds to 128 and is then nudged; every entry is stored back as byte / 255
        Assert.Equal(new[] { 129 / 255f, 128 / 255f, 128 / 255f, 1f }, new[] { p.AvailableColors[0].r, p.AvailableColors[0].g, p.AvailableColors[0].b, p.AvailableColors[0].a });
        Assert.Equal(10 / 255f, p.AvailableColors[1].r);
        Assert.Equal((Color32)G(40), VoxelObjectParameters.Color2gray[new Color32(129, 128, 128, 255)]);
        Assert.Equal(new Color32(10, 200, 30, 255), VoxelObjectParameters.Gray2color[G(90)]);
        Assert.Same(rig.Volume, controller.ObjectVolume);
        Assert.Equal((Color32)G(40), rig.Frame.Voxels![0].Color);
        Assert.Equal((Color32)G(90), rig.Frame.Voxels![1].Color);
        // Greying the model writes the voxels without asking for a chunk update.
        Assert.Empty(rig.Queue());
    }

    [Fact]
    public void A_second_model_replaces_both_maps()
    {
        // Each activation fills the static maps. With red gone after the second one, the maps are
        // replaced and not merged.
        Palette(null, new[] { Color.red }, new[] { G(50) }).gameObject.SetActive(true);
        Palette(null, new[] { Color.blue }, new[] { G(60) }).gameObject.SetActive(true);
        Assert.Equal(new[] { (Color32)Color.blue }, VoxelObjectParameters.Color2gray.Keys);
        Assert.Equal(new[] { (Color32)G(60) }, VoxelObjectParameters.Gray2color.Keys);
    }

    /// <summary>
    /// In the nudge case the colours differ as given, but white becomes 254, 255, 255 and so meets
    /// the second entry. The last case has three colours for two greys.
    /// </summary>
    public static TheoryData<string, Color[], Color[]> Invalid => new()
    {
        { "twice", new[] { Color.red, Color.red }, new[] { G(10), G(20) } },
        { "twice after the nudge", new Color[] { new Color(1, 1, 1, 1), new Color32(254, 255, 255, 255) }, new[] { G(10), G(20) } },
        { "grey twice", new[] { Color.red, Color.blue }, new[] { G(10), G(10) } },
        { "fewer greys", new[] { Color.red, Color.blue, Color.green }, new[] { G(10), G(20) } },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void An_invalid_palette_is_reported_and_changes_nothing(string what, Color[] colors, Color[] greys)
    {
        // A valid palette goes first, so that maps left untouched can be told apart from maps that
        // were emptied.
        Palette(null, new[] { Color.yellow }, new[] { G(77) }).gameObject.SetActive(true);
        var rig = new VolumeRig(1, 1, 1);
        rig.Set(0, 0, 0, Color.red);
        var controller = new GameObject("Gamelogic").AddComponent<VoxelColorController>();
        var p = Palette(rig.Volume, colors, greys);
        // A copy is needed because start up rewrites the list with exact colours when the palette
        // is valid.
        var before = p.AvailableColors.ToList();
        p.gameObject.SetActive(true);

        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("palette") && l.Message.Contains("invalid"));
        Assert.Equal(new[] { (Color32)Color.yellow }, VoxelObjectParameters.Color2gray.Keys);
        Assert.Equal(new[] { (Color32)G(77) }, VoxelObjectParameters.Gray2color.Keys);
        Assert.Equal(before, p.AvailableColors);
        Assert.Null(controller.ObjectVolume);
        Assert.Equal((Color32)Color.red, rig.Frame.Voxels![0].Color);
        // the maps alone (the colours were left un-nudged) fail the same way, except where only the nudge made twins
        if (what != "twice after the nudge") Assert.Throws<InvalidOperationException>(p.FillDictionaries);
        // A throwing FillDictionaries must also leave the earlier yellow entry in place, not a
        // half-filled map.
        Assert.Equal(new[] { (Color32)Color.yellow }, VoxelObjectParameters.Color2gray.Keys);
    }
}
