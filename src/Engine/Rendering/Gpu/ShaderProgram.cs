/*
 * Compiles a vertex and fragment source pair into a GPU program and writes values to its uniforms.
 * A caller checks IsValid, calls Use, then passes what Location returns to the static Set
 * overloads. Those carry no program of their own: they write to whichever one is enabled, so Use
 * has to come first.
 */
using System.Numerics;
using Raylib_cs;
using Tarvolen.Engine.Core;
using Color = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>A compiled program and the locations of its uniforms, looked up once.</summary>
internal sealed unsafe class ShaderProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private Shader _shader;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling or linking fails, raylib can hand back its built-in default shader
        // instead of id 0, so both ids count as failure.
        IsValid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) Log.Error($"shader {name} did not compile; falling back to flat drawing");
    }

    public string Name { get; }
    public bool IsValid { get; }
    public uint Id => _shader.Id;

    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        loc = Raylib.GetShaderLocation(_shader, uniform);
        // A miss (-1) is cached too, so an absent uniform is looked up once, and the setters then
        // skip it.
        _locations[uniform] = loc;
        return loc;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Set(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    public static void SetRgba(int loc, Color c) => Set(loc, new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>Passes a row-vector matrix as it is; the programs multiply <c>v * M</c>.</summary>
    public static void Set(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public void Unload()
    {
        // An invalid program may hold raylib's shared default shader, which is not this object's
        // to delete.
        if (IsValid) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
