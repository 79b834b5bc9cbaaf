using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>What a static draw's per-vertex light slot holds.</summary>
internal enum BakedLight
{
    /// <summary>Nothing: the environment's ambient lights it (moving and see-through things).</summary>
    None = 0,
    /// <summary>All the light but the sun's and the live lamps': lightmap and settled lamps; its alpha the share of the sun.</summary>
    Lightmap = 1,
    /// <summary>The settled lamps' light, on top of the environment's ambient.</summary>
    Lamps = 2,
}

/// <summary>One build of the lit shader with its uniform locations looked up once.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _tileSize, _bakedLight, _ambientSky, _ambientGround, _sunDirection, _sunColour, _sunBaked;
    private readonly int _lightPosition, _lightAxis, _lightColour, _viewPosition, _fogColour, _fogDensity;
    private readonly int _emissive, _uvScroll, _viewSize, _lampHeld, _heldFrom, _partPosition, _partAxis, _partColour;
    private readonly Vector4[] _part = new Vector4[PartLamps.Max];

    public LitShader(bool instanced, bool lamps = true, bool floor = false, int partLamps = 0)
    {
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex(instanced, lamps, floor, partLamps), ShaderSource.Fragment(instanced, lamps, floor, partLamps));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the lit shader did not compile; raylib's log above says why");
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // The light tiles ride in material map slot 1, which raylib binds to this sampler.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "lightTiles");
        _tileSize = Loc("tileSize");
        _bakedLight = Loc("bakedLight");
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
        _viewSize = Loc("viewSize");
        _lampHeld = Loc("lampHeld");
        _heldFrom = Loc("heldFrom");
        _partPosition = Loc("partPosition");
        _partAxis = Loc("partAxis");
        _partColour = Loc("partColour");
    }

    public Shader Shader { get; }
    public bool Instanced { get; }

    public void SetFrame(FrameLighting f, int width, int height)
    {
        Raylib.SetShaderValue(Shader, _viewSize, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Set(_ambientSky, f.AmbientSky);
        Set(_ambientGround, f.AmbientGround);
        Set(_sunDirection, f.SunDirection);
        Set(_sunColour, f.SunColour);
        SetFloat(_sunBaked, f.SunBaked ? 1f : 0f);
        Set(_viewPosition, f.ViewPosition);
        Set(_fogColour, f.FogColour);
        SetFloat(_fogDensity, f.FogDensity);
        SetInt(_bakedLight, 0);
        SetFloat(_heldFrom, FrameLighting.HeldFrom(BakedLight.None));
        // Every lamp of the view at once: the light tiles pick per vertex which of them to shade.
        if (f.Count > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPosition, f.Position, ShaderUniformDataType.Vec4, f.Count);
            Raylib.SetShaderValueV(Shader, _lightAxis, f.Axis, ShaderUniformDataType.Vec4, f.Count);
            Raylib.SetShaderValueV(Shader, _lightColour, f.Colour, ShaderUniformDataType.Vec4, f.Count);
            Raylib.SetShaderValueV(Shader, _lampHeld, f.Held, ShaderUniformDataType.Float, f.Count);
        }
    }

    /// <summary>
    /// Skipping this before a draw would leave the previous surface's glow, tiling and water scroll
    /// in force.
    /// </summary>
    public void SetSurface(float tileSize, float emissive, Vector2 uvScroll)
    {
        SetFloat(_tileSize, tileSize);
        SetFloat(_emissive, emissive);
        Raylib.SetShaderValue(Shader, _uvScroll, uvScroll, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// What the vertex light slot of the next draw holds (static geometry's, see <see cref="BakedLight"/>), and
    /// so which of the tiles' lamps it must not shade again.
    /// </summary>
    public void SetBakedLight(BakedLight held)
    {
        SetInt(_bakedLight, (int)held);
        SetFloat(_heldFrom, FrameLighting.HeldFrom(held));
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

    /// <summary>
    /// A name the linked program lacks gives -1, and setting that location does nothing, so a
    /// misspelt uniform fails silently.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
