using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>One build of the lit shader with its uniform locations looked up once.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _tileSize, _useLightmap, _lightmapArea, _ambientSky, _ambientGround, _sunDirection, _sunColour, _sunBaked;
    private readonly int _lightCount, _lightPosition, _lightAxis, _lightColour, _lightBaked, _viewPosition, _fogColour, _fogDensity;
    private readonly int _emissive, _uvScroll;

    public LitShader(bool instanced)
    {
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex(instanced), ShaderSource.Fragment);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the lit shader did not compile; raylib's log above says why");
        var s = Shader;
        if (instanced) s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        // The lightmap textures ride in material map slots 1 to 3, which raylib binds to these samplers.
        s.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(s, "lightmapColour");
        s.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(s, "lightmapDirection");
        s.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(s, "lightmapShadow");
        _tileSize = Loc("tileSize");
        _useLightmap = Loc("useLightmap");
        _lightmapArea = Loc("lightmapArea");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _sunDirection = Loc("sunDirection");
        _sunColour = Loc("sunColour");
        _sunBaked = Loc("sunBaked");
        _lightCount = Loc("lightCount");
        _lightPosition = Loc("lightPosition");
        _lightAxis = Loc("lightAxis");
        _lightColour = Loc("lightColour");
        _lightBaked = Loc("lightBaked");
        _viewPosition = Loc("viewPosition");
        _fogColour = Loc("fogColour");
        _fogDensity = Loc("fogDensity");
        _emissive = Loc("emissive");
        _uvScroll = Loc("uvScroll");
    }

    public Shader Shader { get; }
    public bool Instanced { get; }

    public void SetFrame(in FrameLighting f)
    {
        Set(_ambientSky, f.AmbientSky);
        Set(_ambientGround, f.AmbientGround);
        Set(_sunDirection, f.SunDirection);
        Set(_sunColour, f.SunColour);
        Raylib.SetShaderValue(Shader, _sunBaked, f.SunBaked ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lightCount, f.LightCount, ShaderUniformDataType.Int);
        if (f.LightCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPosition, f.LightPosition, ShaderUniformDataType.Vec4, f.LightCount);
            Raylib.SetShaderValueV(Shader, _lightAxis, f.LightAxis, ShaderUniformDataType.Vec4, f.LightCount);
            Raylib.SetShaderValueV(Shader, _lightColour, f.LightColour, ShaderUniformDataType.Vec4, f.LightCount);
            Raylib.SetShaderValueV(Shader, _lightBaked, f.LightBaked, ShaderUniformDataType.Float, f.LightCount);
        }
        Set(_viewPosition, f.ViewPosition);
        Set(_fogColour, f.FogColour);
        Raylib.SetShaderValue(Shader, _fogDensity, f.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _useLightmap, 0, ShaderUniformDataType.Int);
    }

    public void SetSurface(float tileSize, float emissive, Vector2 uvScroll)
    {
        Raylib.SetShaderValue(Shader, _tileSize, tileSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _uvScroll, uvScroll, ShaderUniformDataType.Vec2);
    }

    public void SetFrameArea(System.Numerics.Vector4 lightmapArea) =>
        Raylib.SetShaderValue(Shader, _lightmapArea, lightmapArea, ShaderUniformDataType.Vec4);

    public void SetLightmapped(bool on) => Raylib.SetShaderValue(Shader, _useLightmap, on ? 1 : 0, ShaderUniformDataType.Int);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
