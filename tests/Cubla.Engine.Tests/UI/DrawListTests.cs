/*
 * Checks the draw list built from the live canvases: the order of quads, their pixel positions,
 * colours, clipping, texture coordinates and text glyphs. Each test places graphics in canvas
 * units, steps the host so that layout and tints are current, then calls Build and reads commands,
 * indices and vertices. The 540 x 960 screen makes the canvas scale 0.5, so expected pixels are
 * half the units given. QuadColors and CoveredShare reduce a list to what a test compares: which
 * boxes are drawn, in what order, or how much area they fill.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI;

[Collection("Engine")]
public sealed class DrawListTests : IDisposable
{
    readonly UITestScene _ui = new(540, 960);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The position is that of the lower-left corner within the parent. The colour ends up in the
    /// vertices, so tests use it to tell which box a quad came from.
    /// </summary>
    Image Box(string name, Transform parent, Vector2 pos, Vector2 size, Color color)
    {
        var img = UITestScene.Rect(name, parent, pos, size, typeof(Image)).GetComponent<Image>()!;
        img.color = color;
        return img;
    }

    static UIDrawList Build()
    {
        var list = new UIDrawList();
        list.Build();
        return list;
    }

    // The colour of each quad in drawing order (one entry per four vertices).
    static List<Color32> QuadColors(UIDrawList list)
    {
        var result = new List<Color32>();
        foreach (var c in list.commands)
        {
            if (c.kind != UIDrawCommandKind.Triangles) continue;
            // A quad is two triangles, six indices, so each step lands on the first corner of the
            // next quad. This holds for plain quads only, not for radial fills.
            for (int i = c.firstIndex; i < c.firstIndex + c.indexCount; i += 6)
                result.Add(list.vertices[list.indices[i]].color);
        }
        return result;
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_canvases_by_sorting_order()
    {
        // The upper canvas gets its box before the others exist, yet blue must come last: the
        // sorting order decides, not the order of creation.
        var top = _ui.NewCanvas("Top", 10);
        Box("on top", top.transform, new Vector2(0f, 0f), new Vector2(100f, 100f), new Color(0f, 0f, 1f));
        var parent = Box("first", _ui.Root, new Vector2(0f, 0f), new Vector2(100f, 100f), new Color(1f, 0f, 0f));
        Box("child", parent.transform, new Vector2(0f, 0f), new Vector2(50f, 50f), new Color(0f, 1f, 0f));
        Box("second", _ui.Root, new Vector2(200f, 0f), new Vector2(100f, 100f), new Color(1f, 1f, 0f));
        _ui.Host.Step();

        var colors = QuadColors(Build());
        Assert.Equal(new Color32[] { new(255, 0, 0, 255), new(0, 255, 0, 255), new(255, 255, 0, 255), new(0, 0, 255, 255) }, colors);
    }

    [Fact]
    public void Vertices_are_in_screen_pixels_and_untextured_neighbours_share_one_command()
    {
        Box("a", _ui.Root, new Vector2(100f, 200f), new Vector2(300f, 400f), Color.white);
        Box("b", _ui.Root, new Vector2(500f, 200f), new Vector2(100f, 100f), Color.white);
        _ui.Host.Step();
        var list = Build();
        var cmd = Assert.Single(list.commands.ToArray());
        // Two boxes of six indices each, joined in one command.
        Assert.Equal(12, cmd.indexCount);
        Assert.Null(cmd.texture);
        // Canvas scale 0.5: (100, 200)-(400, 600) canvas units are (50, 100)-(200, 300) pixels.
        var first = list.vertices[list.indices[cmd.firstIndex]].position;
        Assert.Equal(new Vector3(50f, 100f, 0f), first);
        float xMax = 0f, yMax = 0f;
        // The first four vertices are those of box "a"; going further would take in "b", which
        // reaches x = 300 pixels.
        for (int i = 0; i < 4; i++) { xMax = MathF.Max(xMax, list.vertices[i].position.x); yMax = MathF.Max(yMax, list.vertices[i].position.y); }
        Assert.Equal(200f, xMax);
        Assert.Equal(300f, yMax);
    }

    /// <summary>
    /// The middle two values: 0.5 * 0.5 * 255 = 63.75 is rounded to 64, and with the outer group
    /// ignored 0.5 * 255 = 127.5 becomes 128. An expected alpha of -1 stands for no quad at all.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 64)]
    [InlineData(0.5f, 0.5f, true, 128)]
    [InlineData(1f, 0f, false, -1)]
    public void Canvas_group_alphas_multiply_down_the_hierarchy_unless_a_group_ignores_its_parents(float outer, float inner, bool ignore, int expectedAlpha)
    {
        var a = UITestScene.Rect("outer", _ui.Root, Vector2.zero, new Vector2(500f, 500f));
        a.gameObject.AddComponent<CanvasGroup>().alpha = outer;
        var b = UITestScene.Rect("inner", a, Vector2.zero, new Vector2(500f, 500f));
        var g = b.gameObject.AddComponent<CanvasGroup>();
        g.alpha = inner;
        g.ignoreParentGroups = ignore;
        Box("box", b, Vector2.zero, new Vector2(100f, 100f), Color.white);
        _ui.Host.Step();
        var colors = QuadColors(Build());
        if (expectedAlpha < 0) Assert.Empty(colors); // fully faded: nothing to draw
        else Assert.Equal((byte)expectedAlpha, Assert.Single(colors).a);
    }

    [Fact]
    public void A_rect_mask_clips_its_children_and_culls_those_wholly_outside()
    {
        var view = UITestScene.Rect("view", _ui.Root, new Vector2(100f, 100f), new Vector2(400f, 400f), typeof(RectMask2D));
        Box("inside", view, new Vector2(0f, 0f), new Vector2(200f, 200f), Color.red);
        // Starts 900 units up in a view only 400 high, so no part of it can show.
        Box("outside", view, new Vector2(0f, 900f), new Vector2(200f, 200f), Color.green);
        _ui.Host.Step();
        var list = Build();
        var cmd = Assert.Single(list.commands.ToArray());
        Assert.True(cmd.clipped);
        // The view's 100 to 500 units are 50 to 250 pixels.
        Assert.Equal(new Rect(50f, 50f, 200f, 200f), cmd.clipRect);
        // One quad is left, that of "inside": the other box is culled rather than just clipped,
        // and the view has no graphic of its own.
        Assert.Equal(6, cmd.indexCount);
    }

    [Fact]
    public void A_mask_that_hides_its_graphic_still_clips()
    {
        var mask = Box("mask", _ui.Root, new Vector2(0f, 0f), new Vector2(200f, 200f), Color.blue);
        mask.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // Overlaps the mask only in its upper right quarter. Its quad is still listed, and the
        // clip rectangle, the mask's 200 units as 100 pixels, cuts it down.
        Box("child", mask.transform, new Vector2(100f, 100f), new Vector2(200f, 200f), Color.red);
        _ui.Host.Step();
        var list = Build();
        // The mask's own blue quad is missing while its clipping stays in force.
        Assert.Equal(new Color32[] { new(255, 0, 0, 255) }, QuadColors(list));
        Assert.Equal(new Rect(0f, 0f, 100f, 100f), list.commands[0].clipRect);
    }

    [Fact]
    public void Text_runs_give_each_glyph_its_screen_position_size_and_colour()
    {
        var t = UITestScene.Rect("label", _ui.Root, new Vector2(100f, 100f), new Vector2(800f, 200f), typeof(Text)).GetComponent<Text>()!;
        t.fontSize = 40;
        t.color = Color.white;
        t.text = "Ab <b>C</b><color=#ff0000>d</color>";
        _ui.Host.Step();
        var list = Build();
        var cmds = list.commands.ToArray();
        Assert.Equal(3, cmds.Length); // regular "Ab", bold "C", regular red "d"
        Assert.All(cmds, c => Assert.Equal(UIDrawCommandKind.Text, c.kind));
        Assert.Same(t.font.bold, cmds[1].font);
        Assert.NotEqual(cmds[0].font!.path, cmds[1].font!.path);

        var glyphs = list.glyphs.ToArray();
        Assert.Equal(4, glyphs.Length); // the blank is not drawn
        Assert.Equal('A', glyphs[0].codePoint);
        Assert.Equal(20f, glyphs[0].size, 3); // 40 units at scale 0.5
        Assert.Equal(50f, glyphs[0].position.x, 3);
        // The baseline lies 1901/2048 of the font size below the top edge of the box: 300 - 37.13
        // = 262.87 units, or about 131.44 pixels from the bottom.
        float baseline = 100f + 200f - 1901f / 2048f * 40f;
        Assert.Equal(baseline * 0.5f, glyphs[0].position.y, 3);
        Assert.Equal(20f * (1901f + 483f) / 2048f, glyphs[0].pixelHeight, 3);
        // A glyph starts where the one before it ends: the advance is given per em, so it is
        // multiplied by the size of 20 pixels.
        Assert.Equal(glyphs[0].position.x + t.font.AdvanceEm('A') * 20f, glyphs[1].position.x, 3);
        Assert.Equal(new Color32(255, 0, 0, 255), glyphs[3].color);
        Assert.Equal(new Color32(255, 255, 255, 255), glyphs[0].color);
    }

    [Fact]
    public void A_colour_transition_fades_over_real_time()
    {
        var img = Box("button", _ui.Root, new Vector2(0f, 0f), new Vector2(200f, 200f), Color.white);
        var button = img.gameObject.AddComponent<Button>();
        var colors = button.colors;
        // The tint multiplies the white image, so the red channel read below shows directly how
        // far the fade to black has come.
        colors.pressedColor = new Color(0f, 0f, 0f, 1f);
        colors.fadeDuration = 0.2f;
        button.colors = colors;
        _ui.Host.Step();
        _ui.Host.PointerDown(new Vector2(50f, 50f));
        // The press is handled in this step, which starts the fade; the time measured comes from
        // the steps after it.
        _ui.Host.Step();
        _ui.Host.Step(0.1f);
        byte half = QuadColors(Build())[0].r;
        // 0.1 s of a 0.2 s fade leaves about half of 255. The range is wide because the step that
        // handles the press may count towards the fade as well.
        Assert.InRange(half, (byte)100, (byte)160);
        _ui.Host.Step(0.2f);
        Assert.Equal(0, QuadColors(Build())[0].r);
    }

    [Fact]
    public void Filled_images_cover_the_share_of_their_rectangle_their_amount_asks()
    {
        var img = Box("fill", _ui.Root, Vector2.zero, new Vector2(400f, 200f), Color.white);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillAmount = 0.25f;
        _ui.Host.Step();
        // The full rectangle is 400 x 200 units, so 200 x 100 pixels at this scale.
        Assert.Equal(0.25f, CoveredShare(Build(), 200f * 100f), 3);

        // A radial fill turns by its amount of a full turn, measured in the rectangle's own unit square:
        // every eighth ends at a corner or an edge's middle and covers that share.
        img.fillMethod = Image.FillMethod.Radial360;
        foreach (float amount in new[] { 0.125f, 0.25f, 0.5f, 0.625f, 1f })
        {
            // No step is needed between the changes: the next Build already shows the new amount.
            img.fillAmount = amount;
            Assert.Equal(amount, CoveredShare(Build(), 200f * 100f), 3);
        }
        img.fillAmount = 0.1f; // 36 degrees from straight down: a triangle to the bottom edge
        // In the unit square the triangle is 0.5 high and 0.5 * tan 36° wide, so its area is tan
        // 36° / 8, about 0.091 and not 0.1: the amount measures the angle, not the area.
        Assert.Equal(MathF.Tan(36f * Mathf.Deg2Rad) / 8f, CoveredShare(Build(), 200f * 100f), 3);
        // Half a turn of either kind splits the rectangle evenly whichever way it goes, so the
        // share is 0.5 in all four combinations.
        foreach (var method in new[] { Image.FillMethod.Radial90, Image.FillMethod.Radial180 })
            foreach (bool clockwise in new[] { true, false })
            {
                img.fillMethod = method;
                img.fillClockwise = clockwise;
                img.fillAmount = 0.5f;
                Assert.Equal(0.5f, CoveredShare(Build(), 200f * 100f), 3);
                img.fillAmount = 1f;
                Assert.Equal(1f, CoveredShare(Build(), 200f * 100f), 3);
            }
    }

    // Area of the triangles drawn, as a share of the full rectangle area (screen pixels).
    static float CoveredShare(UIDrawList list, float fullArea)
    {
        // Sums every triangle in the list, so the image under test must be the only thing drawn,
        // and overlapping triangles would count twice.
        float area = 0f;
        var v = list.vertices;
        var idx = list.indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]].position; var b = v[idx[i + 1]].position; var c = v[idx[i + 2]].position;
            // Half the cross product of two edges; the absolute value makes the winding
            // irrelevant.
            area += MathF.Abs((b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y)) / 2f;
        }
        return area / fullArea;
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_size_and_stretches_its_middle()
    {
        var tex = new Texture2D(30, 30);
        var sprite = Sprite.Create(tex, new Rect(0f, 0f, 30f, 30f), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(10f, 10f, 10f, 10f));
        var img = Box("panel", _ui.Root, Vector2.zero, new Vector2(400f, 200f), Color.white);
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        _ui.Host.Step();
        var list = Build();
        var cmd = Assert.Single(list.commands.ToArray());
        Assert.Same(tex, cmd.texture);
        // The borders cut the sprite into three by three pieces, each a quad of its own.
        Assert.Equal(9 * 6, cmd.indexCount);
        // The lower-left corner piece: 10 canvas units (5 pixels) showing the sprite's first third.
        var v = list.vertices;
        // Vertex 2 is the upper right corner of the first piece, opposite vertex 0, so it marks
        // where the corner ends: 10 of the sprite's 30 texels give the texture coordinate 1/3.
        Assert.Equal(new Vector3(5f, 5f, 0f), v[2].position);
        Assert.Equal(new Vector2(1f / 3f, 1f / 3f), v[2].uv0);
    }

    [Fact]
    public void A_picture_keeping_its_aspect_fits_inside_its_rectangle_by_the_pivot()
    {
        var tex = new Texture2D(200, 100);
        var img = Box("picture", _ui.Root, Vector2.zero, new Vector2(400f, 400f), Color.white);
        img.sprite = Sprite.Create(tex, new Rect(0f, 0f, 200f, 100f), new Vector2(0.5f, 0.5f));
        img.preserveAspect = true;
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // The pivot has moved to the middle, so the position moves by half the size to keep the
        // rectangle at 0 to 400 units.
        img.rectTransform.anchoredPosition = new Vector2(200f, 200f);
        _ui.Host.Step();
        var v = Build().vertices;
        // 400x400 units hold a 2:1 picture as 400x200, centred: y from 100 to 300 units, 50 to 150 pixels.
        Assert.Equal(50f, v[0].position.y, 3);
        // Vertices run from lower left to upper left to upper right, so 0 and 1 give the vertical
        // extent and 0 and 2 the horizontal one.
        Assert.Equal(150f, v[1].position.y, 3);
        Assert.Equal(0f, v[0].position.x, 3);
        Assert.Equal(200f, v[2].position.x, 3);
    }

    [Fact]
    public void A_raw_image_shows_its_part_of_the_texture()
    {
        var tex = new Texture2D(8, 8);
        var raw = UITestScene.Rect("raw", _ui.Root, Vector2.zero, new Vector2(100f, 100f), typeof(RawImage)).GetComponent<RawImage>()!;
        raw.texture = tex;
        raw.uvRect = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        _ui.Host.Step();
        var list = Build();
        Assert.Same(tex, list.commands[0].texture);
        var v = list.vertices;
        // The part starts at (0.25, 0.5) and is 0.5 wide and high, so the opposite corner is at
        // (0.75, 1).
        Assert.Equal(new Vector2(0.25f, 0.5f), v[0].uv0);
        Assert.Equal(new Vector2(0.75f, 1f), v[2].uv0);
    }
}
