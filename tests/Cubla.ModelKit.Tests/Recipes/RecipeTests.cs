/*
 * Checks the recipe language from text to voxels: RecipeParser.Parse reads the statements into a
 * Recipe, and RecipeBuilder.Build fills a grid cropped to its solid cells. Most tests go through
 * the Build helpers, which add the model line and return the grid. Because of the cropping,
 * expected indices count from the lowest solid cell and not from the recipe's origin. Random
 * recipes are also compared with CellByCell, a slow and direct reading of the same steps. The last
 * tests cover header values and the file, line and wording of errors.
 */
using Cubla.Engine;
using Cubla.ModelKit.Model;
using Cubla.ModelKit.Recipes;

namespace Cubla.ModelKit.Tests.Recipes;

public class RecipeTests
{
    static ModelGrid Build(string body, out IReadOnlyList<int> idle)
    {
        var result = RecipeBuilder.Build(RecipeParser.Parse("model t\n" + body, "t.recipe"));
        idle = result.IdleLines;
        return result.Grid;
    }

    static ModelGrid Build(string body) => Build(body, out _);

    /// <summary>
    /// A cell is filled when its centre, which lies on halves, is inside the shape. For the sphere
    /// of radius 2, a centre at (1.5, 0.5, 0.5) has a squared distance of 2.75 and is in, while
    /// (1.5, 1.5, 0.5) has 4.75 and is out, which leaves 8 + 24 = 32 cells. The ellipsoid of radius
    /// 3 is only 4 cells long because its centres at x = 2.5 fall outside.
    /// </summary>
    [Theory]
    [InlineData("box from 0 0 0 to 4 3 2 red", 24, 4, 3, 2)]
    [InlineData("box at 0 0 0 size 4 2 6 red", 48, 4, 2, 6)]
    [InlineData("sphere at 0 0 0 radius 1 red", 8, 2, 2, 2)]
    [InlineData("sphere at 0 0 0 radius 2 red", 32, 4, 4, 4)]
    [InlineData("ellipsoid at 0 0 0 radius 3 1 1 red", 16, 4, 2, 2)]
    [InlineData("cylinder at 0 0 0 radius 1 height 3 red", 12, 2, 3, 2)]
    [InlineData("cylinder from 0 0 0 to 5 0 0 radius 1 red", 20, 5, 2, 2)]
    [InlineData("cone at 0 0 0 radius 3 0 height 2 red", 20, 4, 2, 4)]
    [InlineData("capsule from 0 0 0 to 0 0 0 radius 2 red", 32, 4, 4, 4)]
    [InlineData("torus at 0 0 0 radius 3 1 red", 72, 8, 2, 8)]
    public void Shapes_fill_the_cells_whose_centres_they_hold(string statement, int cells, int xs, int ys, int zs)
    {
        var g = Build(statement);
        Assert.Equal(cells, g.SolidCount());
        Assert.Equal((xs, ys, zs), (g.XSize, g.YSize, g.ZSize));
    }

    [Fact]
    public void Later_statements_carve_and_paint_over_earlier_ones()
    {
        var g = Build("""
            box from 0 0 0 to 6 6 6 red
            carve box from 0 5 0 to 6 6 6
            paint box from -10 0 -10 to 10 1 10 blue
            paint sphere at 20 20 20 radius 2 green
            """, out var idle);
        // The box has 216 cells and the carve removes its top layer of 36. The blue paint reaches
        // far beyond the box, but painting adds no cells, so the size does not grow.
        Assert.Equal(180, g.SolidCount());
        Assert.Equal((6, 5, 6), (g.XSize, g.YSize, g.ZSize));
        NamedColors.TryGet("blue", out var blue);
        NamedColors.TryGet("red", out var red);
        Assert.Equal(blue, g.Get(3, 0, 3));
        Assert.Equal(red, g.Get(3, 1, 3));
        Assert.Equal([5], idle); // the green paint lands on nothing
    }

    [Fact]
    public void Mirror_draws_the_image_across_the_plane()
    {
        var single = Build("sphere at 3 0 0 radius 1 red\nbox from -10 -1 -1 to -9 1 1 blue");
        var mirrored = Build("sphere at 3 0 0 radius 1 red mirror x\nbox from -10 -1 -1 to -9 1 1 blue");
        // The mirror belongs to its own statement: the sphere gains a second set of 8 cells and
        // the box gains none.
        Assert.Equal(single.SolidCount() + 8, mirrored.SolidCount());
        var block = Build("mirror xz\nsphere at 3 0 3 radius 1 red\nend");
        // Both axes in one block give four copies of 8 cells, not two.
        Assert.Equal(32, block.SolidCount());
        // Flipping x and z together must map the block onto itself.
        for (int z = 0; z < block.ZSize; z++)
            for (int y = 0; y < block.YSize; y++)
                for (int x = 0; x < block.XSize; x++)
                    Assert.Equal(block.IsSolid(x, y, z), block.IsSolid(block.XSize - 1 - x, y, block.ZSize - 1 - z));
    }

    [Fact]
    public void Placed_parts_move_turn_and_mirror()
    {
        var g = Build("""
            part bar
              box from 0 0 0 to 3 1 1 red
              box from 0 0 0 to 1 1 1 blue
            end
            place bar at 10 0 0 turn y 90
            """);
        // A quarter turn about y takes +x to -z: the bar now runs along z, its blue end (part x = 0) at the far end.
        Assert.Equal((1, 1, 3), (g.XSize, g.YSize, g.ZSize));
        NamedColors.TryGet("blue", out var blue);
        Assert.Equal(blue, g.Get(0, 0, 2));

        // The dot fills x from 4 to 5 and its image -5 to -4, hence a width of 10. The mirror
        // plane is therefore the model's x = 0 and not the place where the part is put.
        var pair = Build("part dot\nbox from 0 0 0 to 1 1 1 red\nend\nplace dot at 4 0 0 mirror x");
        Assert.Equal((10, 1, 1), (pair.XSize, pair.YSize, pair.ZSize));
        Assert.Equal(2, pair.SolidCount());
    }

    [Fact]
    public void Turned_shapes_and_where_clips()
    {
        var upright = Build("box at 0 0 0 size 2 10 2 red");
        var lying = Build("box at 0 0 0 size 2 10 2 red turn z 90");
        Assert.Equal((10, 2, 2), (lying.XSize, lying.YSize, lying.ZSize));
        Assert.Equal(upright.SolidCount(), lying.SolidCount());
        // No centre lies on the plane y = 0, so the clip keeps exactly half of the sphere's 32
        // cells.
        var dome = Build("sphere at 0 0 0 radius 2 red where y >= 0");
        Assert.Equal(16, dome.SolidCount());
    }

    /// <summary>
    /// Sizes are compared before cells, since equal cell arrays could still belong to grids of
    /// different shape. The recipe's text is the failure message, so a failing case can be run
    /// again by itself.
    /// </summary>
    [Fact]
    public void Steps_fill_exactly_the_cells_whose_centres_they_hold_however_turned_scaled_or_clipped()
    {
        // Random recipes of every round shape, turned at odd angles, clipped on half cells, mirrored and placed in
        // turned and scaled parts, against a cell-by-cell reading of the same steps over a wide box.
        var random = new System.Random(20_24);
        for (int n = 0; n < 40; n++)
        {
            var text = RandomRecipe(random);
            var recipe = RecipeParser.Parse(text, "t.recipe");
            var expected = CellByCell(recipe);
            var actual = RecipeBuilder.Build(recipe).Grid;
            Assert.True((expected.XSize, expected.YSize, expected.ZSize) == (actual.XSize, actual.YSize, actual.ZSize)
                && expected.Cells.AsSpan().SequenceEqual(actual.Cells), text);
        }
    }

    /// <summary>
    /// Works out the expected grid without any of the builder's bounds or shortcuts, by testing
    /// every cell of a fixed box against every step. Steps run in recipe order in the outer loop,
    /// so a later one overwrites an earlier one. Anything but a carve is written as solid, so the
    /// recipes given to it must hold no paint steps.
    /// </summary>
    static ModelGrid CellByCell(Recipe recipe)
    {
        // The box covers -28 to 28 on each axis. Shapes reaching further would be cut off here but
        // not by the builder, so larger numbers in RandomRecipe may need a larger half.
        const int half = 28, n = 2 * half;
        var all = new ModelGrid(n, n, n);
        foreach (var p in recipe.Primitives)
            for (int z = 0; z < n; z++)
                for (int y = 0; y < n; y++)
                    for (int x = 0; x < n; x++)
                    {
                        // Index 0 stands for the cell from -28 to -27, whose centre is -27.5.
                        var centre = new Vec3(x - half + 0.5, y - half + 0.5, z - half + 0.5);
                        // The centre is taken back into the shape's own space instead of moving
                        // the shape. The clips below use a placement of their own, so they need
                        // not follow the shape's.
                        if (!p.Shape.Contains(p.Placement.Invert(centre))) continue;
                        if (!p.Clips.All(c => c.Passes(p.ClipPlacement.Invert(centre)))) continue;
                        // Zero means empty, so the alpha bits are forced on; otherwise a black
                        // step would leave no voxel.
                        all.Cells[all.Index(x, y, z)] = p.Op == RecipeOp.Carve ? 0 : p.Color | 0xFF000000u;
                    }
        return all.Cropped()!;
    }

    // Numbers on half cells, so shape edges and clips often pass exactly through cell centres.
    static string RandomRecipe(System.Random r)
    {
        // Gives a multiple of 0.5 between -max and max. With max 4, a draw of 0.3 becomes -0.4 * 8
        // = -3.2, rounds to -3 and gives -1.5.
        double Half(double max) => Math.Round((r.NextDouble() * 2 - 1) * max * 2) / 2;
        // Moves up from min in half steps, so a size never falls below min and a radius that must
        // be above 0 stays valid.
        double Size(double min, double max) => min + Math.Round(r.NextDouble() * (max - min) * 2) / 2;
        // The invariant culture keeps the decimal point; a comma from the machine's own settings
        // would not match the recipe's number format.
        string Text(params double[] v) => string.Join(' ', v.Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        string Axis() => "xyz"[r.Next(3)].ToString();
        // One statement with random extras: a turn two times in three, up to two clips, and a
        // mirror one time in four.
        string Step(double reach, bool carve)
        {
            double x = Half(reach), y = Half(reach), z = Half(reach);
            // The second corner lies at least 0.5 beyond the first on each axis, so no box is flat
            // and no cylinder, cone or capsule has zero length.
            string at = Text(x, y, z), to = Text(x + Size(0.5, reach), y + Size(0.5, reach), z + Size(0.5, reach));
            string shape = r.Next(7) switch
            {
                0 => $"box from {at} to {to}",
                1 => $"sphere at {at} radius {Text(Size(0.5, reach))}",
                2 => $"ellipsoid at {at} radius {Text(Size(0.5, reach), Size(0.5, reach), Size(0.5, reach))}",
                3 => $"cylinder from {at} to {to} radius {Text(Size(0.5, reach / 2))}",
                4 => $"cone from {at} to {to} radius {Text(Size(0.5, reach / 2), Size(0, 2))}",
                5 => $"capsule from {at} to {to} radius {Text(Size(0.5, reach / 2))}",
                _ => $"torus at {at} radius {Text(Size(2, reach), Size(0.5, 1.5))} axis {Axis()}",
            };
            // A carve takes no colour, as the parser refuses one there. The x6 format pads to six
            // digits, since a shorter colour is an error.
            var words = new List<string> { carve ? "carve " + shape : shape + $" #{r.Next(1, 0x1000000):x6}" };
            if (r.Next(3) > 0) words.Add($"turn {Axis()} {r.Next(-180, 181)}");
            for (int k = r.Next(3); k > 0; k--) words.Add($"where {Axis()} {new[] { "<", "<=", ">", ">=" }[r.Next(4)]} {Text(Half(reach))}");
            if (r.Next(4) == 0) words.Add("mirror " + Axis());
            return string.Join(' ', words);
        }
        // A plain box comes first, so there are solid cells before any random step. The carve has
        // a shorter reach than the four shapes before it.
        var lines = new List<string> { "model t", "box from -2 -2 -2 to 2 2 2 #203040" };
        for (int k = 0; k < 4; k++) lines.Add(Step(6, carve: false));
        lines.Add(Step(3, carve: true));
        lines.Add("part p");
        // The part's first step is always a solid shape, because the test on k stops before the
        // draw; the second is a carve about half the time.
        for (int k = 0; k < 2; k++) lines.Add(Step(4, carve: k == 1 && r.Next(2) == 0));
        lines.Add("end");
        lines.Add($"place p at {Text(Half(4), Half(4), Half(4))} turn {Axis()} {r.Next(-180, 181)} scale {Text(Size(0.5, 1.5))} mirror {Axis()}");
        return string.Join('\n', lines);
    }

    [Fact]
    public void Pictures_and_layers_lay_out_rows_as_drawn()
    {
        // The key lines come before the picture, whose rows run from the top down: the first row
        // lands at y = 1 and the last at y = 0.
        var g = Build("""
            key r red
            key b blue
            picture at 0 0 0
            r..
            bbb
            end
            """);
        NamedColors.TryGet("red", out var red);
        NamedColors.TryGet("blue", out var blue);
        Assert.Equal((3, 2, 1), (g.XSize, g.YSize, g.ZSize));
        Assert.Equal(red, g.Get(0, 1, 0)); // top row
        Assert.Equal(blue, g.Get(2, 0, 0));
        Assert.False(g.IsSolid(2, 1, 0));

        // Layers run the other way, bottom first: the row after the dashes is y = 1. They give 3
        // cells and the picture's depth gives 2 more.
        var stack = Build("""
            key r red
            layers at 0 0 0
            rr
            --
            r.
            end
            picture at 5 0 0 facing right depth 2
            r
            end
            """);
        Assert.Equal(5, stack.SolidCount());
        Assert.True(stack.IsSolid(0, 1, 0) && !stack.IsSolid(1, 1, 0));
        // Facing right (seen from +x), the depth runs towards -x: cells x = 5 and 4.
        Assert.True(stack.IsSolid(4, 0, 0) && stack.IsSolid(5, 0, 0));
    }

    [Fact]
    public void Speckle_is_the_same_on_every_run()
    {
        var a = Build("box from 0 0 0 to 10 10 10 green speckle brown 0.3 seed 4");
        var b = Build("box from 0 0 0 to 10 10 10 green speckle brown 0.3 seed 4");
        Assert.Equal(a.Cells, b.Cells);
        NamedColors.TryGet("brown", out var brown);
        int n = a.Cells.Count(c => c == brown.Packed);
        // About 300 of the 1000 cells should turn brown. The wide range tests the share without
        // tying the test to one pattern.
        Assert.InRange(n, 200, 400);

        // Without a seed the pattern follows the statement, not its line: a comment above it changes nothing.
        var plain = Build("box from 0 0 0 to 10 10 10 green speckle brown 0.3");
        var moved = Build("# a note\n\nbox from 0 0 0 to 10 10 10 green speckle brown 0.3");
        Assert.Equal(plain.Cells, moved.Cells);
    }

    [Fact]
    public void Scale_enlarges_the_whole_model_wherever_it_stands()
    {
        // Doubling about the origin: a 4 x 3 x 2 box with a cell carved from its corner becomes 8 x 6 x 4 with 2 x 2 x 2 gone.
        const string body = "box from 0 0 0 to 4 3 2 red\ncarve box from 0 0 0 to 1 1 1\n";
        var plain = Build(body);
        // The scale line stands last and still enlarges the statements before it, including the
        // carved hole.
        var doubled = Build(body + "scale 2");
        Assert.Equal((8, 6, 4), (doubled.XSize, doubled.YSize, doubled.ZSize));
        Assert.Equal(8 * plain.SolidCount(), doubled.SolidCount());
        Assert.False(doubled.IsSolid(1, 1, 1));
        Assert.True(doubled.IsSolid(2, 0, 0));
    }

    [Fact]
    public void Header_sets_the_record_values()
    {
        var r = RecipeParser.Parse("""
            model fox   # the fox
            category Animals of the wood
            flags new gems-forced age
            background #fdf2e4
            view 20 30
            colour fur #d8772a
            box from 0 0 0 to 1 1 1 fur
            """, "fox.recipe");
        // The name stops before the trailing comment, while the # in a colour value is kept, so a
        // # does not always start a comment.
        Assert.Equal("fox", r.Name);
        Assert.Equal("Animals of the wood", r.Category);
        // The single word gems-forced sets two flags, the gem sale and the lock.
        Assert.True(r.Flags.IsNew && r.Flags.IsBuyableWithGems && r.Flags.IsBuyWithGemsForced && r.Flags.IsRestrictedByAge);
        Assert.False(r.Flags.IsHidden);
        Assert.Equal(new Color32(0xfd, 0xf2, 0xe4, 255), r.Background);
        Assert.Equal(new ViewAngles(20, 30), r.View);
        // Alpha is forced on at both sides, so the test fixes the colour's channels and leaves
        // open what the parser stores as alpha.
        Assert.Equal(new Color32(0xd8, 0x77, 0x2a, 255).Packed | 0xff000000u, r.Primitives[0].Color | 0xff000000u);
    }

    /// <summary>
    /// Here the word forced stands alone: unlike gems-forced, it must leave both sale flags off.
    /// </summary>
    [Fact]
    public void Forced_sets_only_the_lock_so_an_advert_model_is_not_also_sold_for_gems()
    {
        var r = RecipeParser.Parse("model fox\nflags ads forced\nbox from 0 0 0 to 1 1 1 red", "fox.recipe");
        Assert.True(r.Flags.UnlockableByAds && r.Flags.IsBuyWithGemsForced);
        Assert.False(r.Flags.IsBuyableWithGems || r.Flags.IsBuyable);
    }

    public static TheoryData<string, int, string> BadRecipes() => new()
    {
        { "model a\nbox from 0 0 0 to 1 1 1 red\nfrobnicate 3", 3, "unknown statement 'frobnicate'" },
        { "model a\nbox from 0 0 0 to 1 1 1 mauve", 2, "unknown colour 'mauve'" },
        { "model a\nbox from 0 0 0 to 1 x 1 red", 2, "'to' takes three numbers" },
        { "model a\nsphere at 0 0 0 radius -2 red", 2, "must be above 0" },
        { "model a\nbox from 0 0 0 to 1 1 1", 2, "needs a colour" },
        { "model a\nbox from 0 0 0 red", 2, "a box is" },
        { "model a\nbox from 0 0 0 to 1 1 1 red\nend", 3, "'end' without a block" },
        { "model a\n\nmirror x\nbox from 0 0 0 to 1 1 1 red", 3, "never closed" },
        { "model a\nplace wheel at 0 0 0", 2, "unknown part 'wheel'" },
        { "model a\npart p\nplace p\nend", 3, "cannot place itself" },
        { "model a\npicture at 0 0 0\nrq\nend", 2, "'r' in the picture has no colour" },
        { "model a\nmodel b", 2, "named twice" },
        { "box from 0 0 0 to 1 1 1 red", 0, "no 'model <name>' line" },
        { "model a\ncarve box from 0 0 0 to 1 1 1", 0, "adds no voxel" },
        { "model a\nflags shiny", 2, "unknown flag 'shiny'" },
        { "model A!", 1, "'model' takes one name" },
        { "model a\nbox from 0 0 0 to 1 1 1 red where y => 0", 2, "not a comparison" },
        { "model a\nbox from 0 0 0 to 1 1 1 red turn q 4", 2, "'q' is not an axis" },
        { "model a\ncarve box from 0 0 0 to 1 1 1 red", 2, "carving takes no colour" },
        { "model a\nbox from 0 0 0 to 1 1 1 #12345 ", 2, "is not a colour" },
        { "model a\nkey . red", 2, "cannot be a key" },
        { "model a\npart p\ncategory x\nend", 3, "belongs at the top" },
        { "model a\nbox from 0 0 0 to 1 1 1 red\ncarve box from -1 -1 -1 to 2 2 2", 0, "leaves no solid voxel" },
        { "model a\nbox from 0 0 0 to 900 1 1 red", 0, "each edge may be at most" },
        { "model a\nview 0 95", 2, "tilt must lie between" },
        { "model a\nscale 20", 2, "scale must lie between" },
        { "model a\nscale 2\nscale 2", 3, "scaled twice" },
        { "model a\nscale", 2, "takes one factor" },
        { "model a\npart p\nscale 2\nend", 3, "belongs at the top" },
        // an argument word at the end of its line, with nothing after it
        { "model a\nbox from 0 0 0 to 1 1 1 red mirror", 2, "'mirror' takes one word, as in 'mirror x'" },
        { "model a\npart p\nbox from 0 0 0 to 1 1 1 red\nend\nplace p mirror", 5, "'mirror' takes one word" },
        { "model a\ntorus at 0 0 0 radius 3 1 red axis", 2, "'axis' takes one word" },
        { "model a\nkey r red\npicture at 0 0 0 facing\nr\nend", 3, "'facing' takes one word" },
        { "model a\nbox from 0 0 0 to 1 1 1 red speckle", 2, "'speckle' takes a colour and a share" },
        { "model a\nbox from 0 0 0 to 1 1 1 red where", 2, "'where' takes an axis" },
        { "model a\nbox from 0 0 0 to 1 1 1 red turn", 2, "'turn' takes an axis and degrees" },
        { "model a\nbox from 0 0 0 to 1 1 1 red speckle brown 0.2 seed", 2, "'seed' takes 1 number" },
        { "model a\nsphere at 0 0 0 radius", 2, "'radius' takes 1 number" },
        { "model a\nbox from", 2, "a box is" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void Recipe_errors_name_the_file_and_line(string text, int line, string problem)
    {
        // Parsing and building both run inside the check, as some faults, such as a model carved
        // away completely, appear only once cells are filled.
        var e = Assert.Throws<RecipeException>(() => RecipeBuilder.Build(RecipeParser.Parse(text, "bad.recipe")));
        Assert.Equal(line, e.Line);
        Assert.StartsWith(line > 0 ? $"bad.recipe:{line}: " : "bad.recipe: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
