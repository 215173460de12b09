using System.Reflection;

namespace Cubla.Engine.Raylib;

/// <summary>
/// One compiled mesh shader with the locations of the uniforms the host sets:
/// the light, and the model material's "_Bleach", "_SelectedColor" and "_Distance".
/// </summary>
public sealed unsafe class MeshShader : IDisposable
{
    /// <summary>The program; its standard locations (matrices, colDiffuse, texture0) are Raylib's.</summary>
    public RlShader Shader { get; }

    /// <summary>Name of the fragment stage this shader was built from.</summary>
    public string Name { get; }

    readonly int _bleach, _selected, _distance, _lightDir, _lightColor, _ambient, _tiling, _sideNormal;

    MeshShader(string name, RlShader shader)
    {
        Name = name;
        _sideNormal = RL.GetShaderLocation(shader, "_SideNormal");
        Shader = shader;
        _bleach = RL.GetShaderLocation(shader, "_Bleach");
        _selected = RL.GetShaderLocation(shader, "_SelectedColor");
        _distance = RL.GetShaderLocation(shader, "_Distance");
        _lightDir = RL.GetShaderLocation(shader, "_LightDir");
        _lightColor = RL.GetShaderLocation(shader, "_LightColor");
        _ambient = RL.GetShaderLocation(shader, "_AmbientColor");
        _tiling = RL.GetShaderLocation(shader, "_MainTex_ST");
        SetTiling(new Vector4(1f, 1f, 0f, 0f));
    }

    /// <summary>
    /// Compiles a vertex stage ("mesh", shared by every mesh, or "batch", for mesh batches) with the named fragment
    /// stage ("model", "lit" or "unlit").
    /// </summary>
    public static MeshShader Load(string fragmentName, string vertexName = "mesh")
    {
        string vs = ReadSource(vertexName + ".vert");
        string fs = ReadSource(fragmentName + ".frag");
        if (vertexName == "batch")
        {
            // the fragment stage's batch form: after the version line, before everything else
            int line = fs.IndexOf('\n') + 1;
            fs = fs[..line] + "#define BATCH\n" + fs[line..];
        }
        var shader = RL.LoadShaderFromMemory(vs, fs);
        if (!RL.IsShaderValid(shader))
            throw new InvalidOperationException($"shader '{fragmentName}' did not compile; see the log above");
        return new MeshShader(fragmentName, shader);
    }

    /// <summary>The GLSL text of an embedded shader file.</summary>
    public static string ReadSource(string file)
    {
        using var stream = typeof(MeshShader).Assembly.GetManifestResourceStream("shaders/" + file)
            ?? throw new FileNotFoundException($"embedded shader '{file}' is missing from the host assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Sets the directional light (direction of travel, world space) and the ambient term.</summary>
    public void SetLight(Vector3 direction, Color light, Color ambient)
    {
        SetVec3(_lightDir, direction.x, direction.y, direction.z);
        SetVec3(_lightColor, light.r, light.g, light.b);
        SetVec3(_ambient, ambient.r, ambient.g, ambient.b);
    }

    /// <summary>Sets the painting highlight; shaders without those uniforms ignore it.</summary>
    public void SetHighlight(float bleach, Color selected, float distance)
    {
        SetFloat(_bleach, bleach);
        if (_selected >= 0)
        {
            var v = new System.Numerics.Vector4(selected.r, selected.g, selected.b, selected.a);
            RL.SetShaderValue(Shader, _selected, &v, Raylib_cs.ShaderUniformDataType.Vec4);
        }
        SetFloat(_distance, distance);
    }

    /// <summary>Sets the world-space normal of a batch side (batch shaders only).</summary>
    public void SetSideNormal(Vector3 n) => SetVec3(_sideNormal, n.x, n.y, n.z);

    /// <summary>Sets the main texture's tiling (x, y) and offset (z, w).</summary>
    public void SetTiling(Vector4 st)
    {
        if (_tiling < 0) return;
        var v = new System.Numerics.Vector4(st.x, st.y, st.z, st.w);
        RL.SetShaderValue(Shader, _tiling, &v, Raylib_cs.ShaderUniformDataType.Vec4);
    }

    void SetFloat(int loc, float value)
    {
        if (loc >= 0) RL.SetShaderValue(Shader, loc, &value, Raylib_cs.ShaderUniformDataType.Float);
    }

    void SetVec3(int loc, float x, float y, float z)
    {
        if (loc < 0) return;
        var v = new System.Numerics.Vector3(x, y, z);
        RL.SetShaderValue(Shader, loc, &v, Raylib_cs.ShaderUniformDataType.Vec3);
    }

    /// <summary>Frees the program; needs the window's GL context.</summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
