/*
 * Pins down how Material stores its parameters over the defaults declared on its Shader, and when
 * its Version moves. A value set on the material wins, then the shader's declared default, then a
 * plain fallback. Shaders are looked up by made-up names, a different one for each test, so that
 * declarations and queues set in one do not reach another.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ParametersReadBackByNameAndByIdAndUnsetOnesUseTheShaderDefault()
    {
        var shader = Shader.Find("Test/Params").DeclareFloat("_Distance", 1f).DeclareVector("_Tint", new Vector4(0.5f, 0.5f, 0.5f, 1f));
        var m = new Material(shader);
        Assert.Equal(1f, m.GetFloat("_Distance"));
        // A name that is neither set nor declared reads as zero instead of failing.
        Assert.Equal(0f, m.GetFloat("_Never"));
        Assert.True(m.HasProperty("_Distance"));
        Assert.False(m.HasProperty("_Never"));

        m.SetFloat("_Bleach", 0.8f);
        m.SetColor(Shader.PropertyToID("_SelectedColor"), new Color(0.2f, 0.2f, 0.2f, 1f));
        // Written by name and read by id here, the other way round below: both must reach the same
        // slot.
        Assert.Equal(0.8f, m.GetFloat(Shader.PropertyToID("_Bleach")));
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), m.GetColor("_SelectedColor"));
        // Setting a value is enough for the property to count as present, even though the shader
        // never declared it.
        Assert.True(m.HasProperty("_Bleach"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), m.GetColor("_Tint"));
        // No colour was set or declared for this, and the fallback is white, not the zero that
        // floats get.
        Assert.Equal(Color.white, m.color);
    }

    [Fact]
    public void CopyIsIndependentOfItsSource()
    {
        var tex = new Texture2D(2, 2);
        var a = new Material(Shader.Find("Test/Copy")) { mainTexture = tex, renderQueue = 3000 };
        a.SetFloat("_X", 2f);
        var b = new Material(a);
        b.SetFloat("_X", 5f);
        Assert.Equal(2f, a.GetFloat("_X"));
        Assert.Equal(5f, b.GetFloat("_X"));
        // Parameter values are copied, but a texture is carried over as a reference.
        Assert.Same(tex, b.mainTexture);
        Assert.Equal(3000, b.renderQueue);
    }

    [Fact]
    public void RenderQueueFallsBackToTheShaders()
    {
        var shader = Shader.Find("Test/Queue");
        shader.renderQueue = 2450;
        var m = new Material(shader);
        Assert.Equal(2450, m.renderQueue);
        m.renderQueue = 3100;
        Assert.Equal(3100, m.renderQueue);
        // -1 removes the material's own queue, so the shader's 2450 shows through again.
        m.renderQueue = -1;
        Assert.Equal(2450, m.renderQueue);
    }

    [Fact]
    public void EveryChangeBumpsTheVersion()
    {
        var m = new Material(Shader.Find("Test/Version"));
        int v = m.Version;
        m.SetFloat("_A", 1f);
        m.SetTexture("_B", null);
        m.mainTextureOffset = new Vector2(0.5f, 0f);
        // Three writes, three steps: assigning a null texture counts as a change as well.
        Assert.Equal(v + 3, m.Version);
        Assert.Equal(new Vector2(1f, 1f), m.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0f), m.mainTextureOffset);
    }

    [Fact]
    public void PropertyIdsAreStablePerName()
    {
        int id = Shader.PropertyToID("_Stable");
        Assert.Equal(id, Shader.PropertyToID("_Stable"));
        Assert.NotEqual(id, Shader.PropertyToID("_Other"));
        Assert.Equal("_Stable", Shader.IDToName(id));
    }
}
