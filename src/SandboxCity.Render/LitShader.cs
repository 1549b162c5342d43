using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Render;

/// <summary>One compiled variant of the lit shader with its uniform locations and a raylib material to draw with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int unlit;
    private float currentUnlit = -1f;
    private Raylib_cs.Material material;

    /// <param name="fragment">Another fragment stage with the same inputs (the fragment-cost benchmark compares them).</param>
    public LitShader(bool instanced, string? fragment = null)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? LitShaders.InstancedVertex : LitShaders.Vertex, fragment ?? LitShaders.Fragment);
        if (instanced)
        {
            // raylib feeds each copy's matrix through the model-matrix location when drawing instanced.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Sets the scene-wide uniforms for one camera pass (all in raylib space).</summary>
    public void SetScene(Vector3 lightDirectionRh, Vector3 light, Vector3 ambient, Vector3 eyeRh, Vector3 fog, Vector2 range)
    {
        Raylib.SetShaderValue(Shader, lightDirection, lightDirectionRh, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosition, eyeRh, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, range, ShaderUniformDataType.Vec2);
        currentUnlit = -1f;
    }

    /// <summary>The raylib material for one draw: colour, texture and whether light applies.</summary>
    public Raylib_cs.Material For(ColorRgba color, Texture2D? texture, bool isUnlit)
    {
        var value = isUnlit ? 1f : 0f;
        if (value != currentUnlit)
        {
            Raylib.SetShaderValue(Shader, unlit, value, ShaderUniformDataType.Float);
            currentUnlit = value;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return material;
    }

    public Raylib_cs.Material For(Engine.Rendering.Material source, Texture2D? texture) => For(source.Color, texture, source.IsUnlit);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
