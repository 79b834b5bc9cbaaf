using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>One build of the lit shader with its uniform locations looked up once.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _tileSize, _useLightmap, _ambientSky, _ambientGround, _sunDirection, _sunColour, _sunBaked;
    private readonly int _lightPosition, _lightAxis, _lightColour, _viewPosition, _fogColour, _fogDensity;
    private readonly int _emissive, _uvScroll, _skipBaked, _lampNear, _viewSize, _partPosition, _partAxis, _partColour;
    private readonly Vector4[] _part = new Vector4[PartLamps.Max];

    public LitShader(bool instanced, LampUse lamps = LampUse.Both, bool floor = false, int partLamps = 0)
    {
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex(instanced, lamps, floor, partLamps), ShaderSource.Fragment(instanced, lamps, floor, partLamps));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the lit shader did not compile; raylib's log above says why");
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // The light tiles ride in material map slot 1, which raylib binds to this sampler.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "lightTiles");
        _tileSize = Loc("tileSize");
        _useLightmap = Loc("useLightmap");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _sunDirection = Loc("sunDirection");
        _sunColour = Loc("sunColour");
        _sunBaked = Loc("sunBaked");
        _lightPosition = Loc("lightPosition");
        _lightAxis = Loc("lightAxis");
        _lightColour = Loc("lightColour");
        _viewPosition = Loc("viewPosition");
        _fogColour = Loc("fogColour");
        _fogDensity = Loc("fogDensity");
        _emissive = Loc("emissive");
        _uvScroll = Loc("uvScroll");
        _skipBaked = Loc("skipBaked");
        _lampNear = Loc("lampNear");
        _viewSize = Loc("viewSize");
        _partPosition = Loc("partPosition");
        _partAxis = Loc("partAxis");
        _partColour = Loc("partColour");
    }

    public Shader Shader { get; }
    public bool Instanced { get; }

    /// <summary>Lamps are shaded per pixel nearer than this to the eye (metres), per vertex beyond.</summary>
    public const float LampNear = 100f;

    public void SetFrame(FrameLighting f, int width, int height)
    {
        Raylib.SetShaderValue(Shader, _viewSize, new Vector2(width, height), ShaderUniformDataType.Vec2);
        SetFloat(_lampNear, LampNear);
        SetFloat(_skipBaked, 0f);
        Set(_ambientSky, f.AmbientSky);
        Set(_ambientGround, f.AmbientGround);
        Set(_sunDirection, f.SunDirection);
        Set(_sunColour, f.SunColour);
        SetFloat(_sunBaked, f.SunBaked ? 1f : 0f);
        Set(_viewPosition, f.ViewPosition);
        Set(_fogColour, f.FogColour);
        SetFloat(_fogDensity, f.FogDensity);
        SetInt(_useLightmap, 0);
        // Every lamp of the view at once: the light tiles pick per fragment which of them to shade.
        if (f.Count > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPosition, f.Position, ShaderUniformDataType.Vec4, f.Count);
            Raylib.SetShaderValueV(Shader, _lightAxis, f.Axis, ShaderUniformDataType.Vec4, f.Count);
            Raylib.SetShaderValueV(Shader, _lightColour, f.Colour, ShaderUniformDataType.Vec4, f.Count);
        }
    }

    public void SetSurface(float tileSize, float emissive, Vector2 uvScroll)
    {
        SetFloat(_tileSize, tileSize);
        SetFloat(_emissive, emissive);
        Raylib.SetShaderValue(Shader, _uvScroll, uvScroll, ShaderUniformDataType.Vec2);
    }

    public void SetLightmapped(bool on)
    {
        SetInt(_useLightmap, on ? 1 : 0);
        SetFloat(_skipBaked, on ? 1f : 0f);
    }

    /// <summary>The lamps of one piece of static geometry, for a build with part lamps.</summary>
    public void SetPartLamps(FrameLighting f, in PartLamps lamps)
    {
        SetPart(_partPosition, f.Position, lamps);
        SetPart(_partAxis, f.Axis, lamps);
        SetPart(_partColour, f.Colour, lamps);
    }

    private void SetPart(int loc, Vector4[] from, in PartLamps lamps)
    {
        for (var k = 0; k < lamps.Count; k++) _part[k] = from[lamps[k]];
        Raylib.SetShaderValueV(Shader, loc, _part, ShaderUniformDataType.Vec4, lamps.Count);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    private void SetInt(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
