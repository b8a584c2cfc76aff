using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>One compiled surface shader with its Raylib material and the locations of our own uniforms.</summary>
internal sealed unsafe class SurfaceProgram : IDisposable
{
    private readonly int _ambientLoc, _fogColorLoc, _fogRangeLoc, _uvLoc, _diffuseLoc, _normalLoc;
    private Vector4 _uv = new(float.NaN);

    private SurfaceProgram(Shader shader)
    {
        Shader = shader;
        Material = RL.LoadMaterialDefault();
        Material.Shader = shader;
        _ambientLoc = RL.GetShaderLocation(shader, "ambient");
        _fogColorLoc = RL.GetShaderLocation(shader, "fogColor");
        _fogRangeLoc = RL.GetShaderLocation(shader, "fogRange");
        _uvLoc = RL.GetShaderLocation(shader, "uvTransform");
        _diffuseLoc = RL.GetShaderLocation(shader, "colDiffuse");
        _normalLoc = RL.GetShaderLocation(shader, "matNormal");
        Valid = shader.Id != Rlgl.GetShaderIdDefault();
        SetUv(new Vector4(1, 1, 0, 0));
        // Immediate-mode drawing never sets the tint uniform; start it white.
        Vector4 white = Vector4.One;
        RL.SetShaderValue(shader, _diffuseLoc, white, ShaderUniformDataType.Vec4);
    }

    public Shader Shader { get; }
    public Material Material;

    /// <summary>False when the driver refused the source and Raylib fell back to its own shader.</summary>
    public bool Valid { get; }

    /// <summary>
    /// Compiles a variant; an <paramref name="alphaCutoff"/> of 0 makes an opaque program that never discards, and
    /// only a <paramref name="fog"/> program spends per-pixel work on fog.
    /// </summary>
    public static SurfaceProgram Load(bool lit, bool faceShade, float alphaCutoff, bool fog = false, bool litPerVertex = false)
    {
        var defines = new List<string>();
        if (litPerVertex) defines.Add("LIT_PER_VERTEX");
        if (alphaCutoff > 0f) defines.Add("ALPHA_CUTOFF " + alphaCutoff.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture));
        if (lit) defines.Add("LIT");
        if (faceShade) defines.Add("FACE_SHADE");
        if (fog) defines.Add("FOG");
        string[] d = defines.ToArray();
        Shader shader = RL.LoadShaderFromMemory(
            ShaderSources.WithDefines(ShaderSources.SurfaceVertex, d),
            ShaderSources.WithDefines(ShaderSources.SurfaceFragment, d));
        return new SurfaceProgram(shader);
    }

    public void SetLighting(Vector4 ambient, Vector4 fogColor, Vector2 fogRange)
    {
        RL.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _fogColorLoc, fogColor, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetUv(Vector4 scaleOffset)
    {
        if (scaleOffset == _uv) return;
        _uv = scaleOffset;
        RL.SetShaderValue(Shader, _uvLoc, scaleOffset, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Readies the program for world-space vertices fed through the immediate batch: no normal transform and no
    /// texture placement, both being in the vertices.
    /// </summary>
    public void PrepareImmediate()
    {
        RL.SetShaderValueMatrix(Shader, _normalLoc, Matrix4x4.Identity);
        SetUv(new Vector4(1, 1, 0, 0));
    }

    public void SetSurface(Texture2D texture, Raylib_cs.Color tint)
    {
        Material.Maps[0].Texture = texture;
        Material.Maps[0].Color = tint;
    }

    public void Dispose()
    {
        // The material must not take our cached textures or the shader down with it.
        Material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        RL.UnloadMaterial(Material);
        if (Valid) RL.UnloadShader(Shader);
    }
}
