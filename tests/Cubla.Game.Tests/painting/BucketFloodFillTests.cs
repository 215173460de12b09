/*
 * Tests the bucket fill, a coroutine that paints the connected voxels of one number over several
 * frames. Each test opens a small model in a PaintingFixture, starts the fill with StartFill and
 * steps the host, comparing the number of painted reds with what the frame should have reached.
 * The replay list and the counters per colour are checked too, since a voxel painted by the fill
 * must be recorded exactly like a tapped one. In the models R, G and B stand for the colours 0, 1
 * and 2, and the first string is the top row.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

[Collection("Engine")]
public sealed class BucketFloodFillTests
{
    // The red region from the top-left corner runs down to the right through corner contacts only: (0,2) (1,2) (2,1) (3,0).
    // The red at (4,2) touches none of them. Five reds in all.
    static readonly string[] Diagonal = { "RRBGR", "BBRGB", "GGGRB" };

    // Twenty-five reds in one block under a row of the other colours.
    static readonly string[] Block = { "GGGGB", "RRRRR", "RRRRR", "RRRRR", "RRRRR", "RRRRR" };

    /// <summary>
    /// Maps the short name in the test data to its model. Any name other than "block" gives the
    /// diagonal one.
    /// </summary>
    static string[] Rows(string name) => name == "block" ? Block : Diagonal;

    static int RedsPainted(PaintingFixture f)
    {
        int n = 0;
        // A voxel counts if its number is 0 and it shows red, so red painted on a voxel of another
        // number isn't counted.
        for (int y = 0; y < f.Height; y++)
            for (int x = 0; x < f.Width; x++)
                if (f.ColorIndexAt(x, y) == 0 && f.ColorOf(x, y).Equals(PaintingFixture.Red)) n++;
        return n;
    }

    static void StartFill(PaintingFixture f, int x, int y)
    {
        // With no colour chosen, the fill has to take its number from the voxel it starts on.
        VoxelColorController.SetNoColorSelected();
        f.Controller.StartCoroutine(f.Controller.BucketFloodFill(new Vector3Int(x, y, 0)));
    }

    [Theory]
    // a tenth of the reds per frame, at least 1, one more in the first working frame
    [InlineData("diagonal", 0, 2, "2 3 4 4")]
    [InlineData("diagonal", 4, 2, "1")]
    [InlineData("block", 2, 3, "3 5 7 9 11 13 15 17 19 21 23 25 25")]
    public void TheFillSpreadsThroughTheConnectedVoxelsOfItsNumberAFewPerFrame(string rows, int x, int y, string paintedAfterEachFrame)
    {
        using var f = new PaintingFixture(rows: Rows(rows)).Open();
        // For the 25 reds of the block a tenth is 2, so the frames reach 3, 5, 7 and so on up to
        // 25, and one more frame finds nothing left and ends the fill. Five reds give a tenth of
        // 0, which is raised to 1: 2, 3, 4, then the closing frame. The lone red is done within
        // its first frame.
        int[] expected = paintedAfterEachFrame.Split(' ').Select(int.Parse).ToArray();

        StartFill(f, x, y);
        Assert.True(f.Controller.isFilling);
        Assert.Equal(0, RedsPainted(f));
        var painted = new List<int>();
        for (int frame = 0; frame < expected.Length; frame++)
        {
            // The fill must still be running before each listed frame and be over right after the
            // last, so the list also fixes its length in frames.
            Assert.True(f.Controller.isFilling);
            f.Host.Step();
            painted.Add(RedsPainted(f));
        }

        Assert.Equal(expected, painted);
        Assert.False(f.Controller.isFilling);
        int region = expected[^1];
        Assert.Equal(region, f.Replay.voxels.Count);
        // Only the counter of the first colour may rise.
        Assert.Equal(new[] { region, 0, 0 }, f.Controller.VoxelsColoredPerColor);
        for (int vy = 0; vy < f.Height; vy++)
            for (int vx = 0; vx < f.Width; vx++)
                if (f.ColorIndexAt(vx, vy) != 0) Assert.Equal(f.GreyAt(vx, vy), f.ColorOf(vx, vy));
        // The separate red is painted only when the fill starts on it.
        if (rows == "diagonal") Assert.Equal(x == 4 ? PaintingFixture.Red : f.GreyAt(4, 2), f.ColorOf(4, 2));
    }

    [Fact]
    public void TheFillPassesThroughVoxelsAlreadyPaintedInItsColourWithoutCountingThemAgain()
    {
        using var f = new PaintingFixture(rows: Diagonal).Open();
        f.Choose(0);
        f.TapVoxel(1, 2); // the only way from (0,2) to the rest of the region
        Assert.Single(f.Replay.voxels);

        StartFill(f, 0, 2);
        Assert.True(f.Host.RunUntil(() => !f.Controller.isFilling, 20));

        Assert.Equal(4, RedsPainted(f));
        // One voxel from the tap and three from the fill. Recording the tapped one again would
        // give five.
        Assert.Equal(4, f.Replay.voxels.Count);
        Assert.Equal(4, f.Replay.voxels.Distinct().Count());
        Assert.Equal(4, f.Controller.VoxelsColoredPerColor[0]);
        Assert.Equal(f.GreyAt(4, 2), f.ColorOf(4, 2));
    }

    [Fact]
    public void OnAModelOfManyVoxelsTheMaskIsMadeOverAFewFramesAndTheFillThenSpreadsAsUsual()
    {
        // one red region a little past what a frame's share of the mask looks at, with a green and a blue voxel
        const int width = 140, height = 118;
        // 140 by 118 makes 16520 voxels, two of which are not red. That is more than one frame's
        // share of the mask, which the assertion below guards in case the constant is raised.
        string[] rows = Enumerable.Range(0, height).Select(r => r == 0 ? "GB" + new string('R', width - 2) : new string('R', width)).ToArray();
        using var f = new PaintingFixture(rows: rows).Open();
        int reds = width * height - 2;
        Assert.True(width * height > VoxelColorController.FILL_MASK_VOXELS_PER_FRAME);

        StartFill(f, 70, 50);
        f.Host.Step();
        // The first step still goes into the mask. Painting then runs at 11 and 10 voxels a frame,
        // far below a tenth of the 16518 reds, so the amount per frame is capped.
        Assert.Equal(0, RedsPainted(f));
        f.Host.Step();
        Assert.Equal(11, RedsPainted(f));
        f.Host.Step();
        Assert.Equal(21, RedsPainted(f));
        // At ten a frame the fill needs about 1653 frames, so the limit of 1661 leaves little room
        // for a slower one.
        Assert.True(f.Host.RunUntil(() => !f.Controller.isFilling, reds / 10 + 10));
        Assert.Equal(reds, RedsPainted(f));
        Assert.Equal(reds, f.Replay.voxels.Count);
    }

    [Fact]
    public void AFillFromAGreyOutsideThePaletteIsRefused()
    {
        using var f = new PaintingFixture(rows: Diagonal).Open();
        var stranger = new Color32(77, 77, 77, 255);
        // The grey of a voxel tells the fill its number, so a grey that the palette doesn't have
        // leaves it without one.
        f.Volume.SetVoxelColor(0, 2, 0, stranger);

        StartFill(f, 0, 2);
        // An accepted fill of this region would have finished within these frames.
        f.Host.StepFrames(5);

        Assert.False(f.Controller.isFilling);
        Assert.Equal(stranger, f.ColorOf(0, 2));
        Assert.Equal(0, RedsPainted(f));
        Assert.Empty(f.Replay.voxels);
        Assert.True(f.Logged("is not a colour of this palette"));
    }
}
