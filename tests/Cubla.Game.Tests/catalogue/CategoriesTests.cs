using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class CategoriesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static VoxelImageScriptable Model(string name) => new() { _ImageName = name, _MainScene = name };

    static Categories Catalogue(params CategoryScriptable[] records)
    {
        var go = new GameObject("Categories");
        var categories = go.AddComponent<Categories>();
        categories.FillScriptables(records.ToList());
        return categories;
    }

    // "A:a1,a2" is a category A of models a1 and a2; "*" before the name makes it a catalogue-wide category.
    static CategoryScriptable Parse(string spec)
    {
        string[] parts = spec.Split(':');
        CategoryScriptable c = parts[0].StartsWith('*') ? new AllCategoriesScriptable() : new CategoryScriptable3D();
        c.CategoryName = parts[0].TrimStart('*');
        c._VoxelImagesList = parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Model).ToList();
        return c;
    }

    public static TheoryData<string, string> Interleavings() => new()
    {
        { "A:a1,a2 B:b1,b2,b3 C:c1", "a1 a2 b1 c1 b2 b3" },
        { "A:a1,a2", "a1 a2" },
        { "A: B:b1 C:c1,c2", "b1 c1 c2" },
        // the longest category comes last and is not cut short
        { "A:a1 B:b1 C:c1,c2,c3,c4", "a1 b1 c1 c2 c3 c4" },
        // a catalogue-wide category is skipped, except in first place, which is taken whatever its kind
        { "A:a1 *All:a1,b1,b2,b3 B:b1", "a1 b1" },
        { "*All:x1,x2 B:b1", "x1 x2 b1" },
        // a model in two categories is listed twice
        { "A:a1,s B:s,b2", "a1 s s b2" },
    };

    [Theory]
    [MemberData(nameof(Interleavings))]
    public void The_catalogue_wide_list_is_the_first_category_then_the_others_one_model_at_a_time(string catalogue, string expected)
    {
        Categories c = Catalogue(catalogue.Split(' ').Select(Parse).ToArray());
        Assert.Equal(expected, string.Join(" ", c.GetAllImages().Select(m => m.ImageName)));
    }

    [Fact]
    public void An_empty_catalogue_has_no_models()
        => Assert.Empty(Catalogue().GetAllImages());

    [Fact]
    public void The_catalogue_wide_list_is_a_new_list()
    {
        CategoryScriptable a = Parse("A:a1,a2");
        Categories c = Catalogue(a);
        List<VoxelImageScriptable> all = c.GetAllImages();
        all.Clear();
        Assert.Equal(2, a._VoxelImagesList!.Count);
    }
}
