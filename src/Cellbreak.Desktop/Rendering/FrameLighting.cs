using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The light of one view, gathered once and handed to both shader builds: environment, the sun, and the
/// spot and point lights nearest to the camera that can reach what it sees. Arrays are kept, so gathering
/// allocates nothing.
/// </summary>
internal sealed class FrameLighting
{
    public const int MaxLights = Light.MaxLocalLights;

    public readonly Vector4[] LightPosition = new Vector4[MaxLights];
    public readonly Vector4[] LightAxis = new Vector4[MaxLights];
    public readonly Vector4[] LightColour = new Vector4[MaxLights];
    public readonly float[] LightBaked = new float[MaxLights];
    private readonly float[] _distance = new float[MaxLights];

    public Vector3 AmbientSky, AmbientGround, SunDirection, SunColour, ViewPosition, FogColour;
    public bool SunBaked;
    public float FogDensity;
    public int LightCount;

    public void Gather(RenderWorld world, CameraView camera, in Frustum frustum)
    {
        var env = world.Environment;
        AmbientSky = Rgb(env.AmbientColour);
        AmbientGround = Rgb(env.GroundAmbientColour);
        FogColour = Rgb(env.FogColour);
        FogDensity = MathF.Max(0f, env.FogDensity);
        ViewPosition = camera.Transform.Position;
        SunColour = Vector3.Zero;
        SunDirection = -Vector3.UnitY;
        SunBaked = false;
        LightCount = 0;

        var sunIntensity = -1f;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional)
            {
                // The brightest sun wins; the shader has room for one.
                if (l.Intensity <= sunIntensity) continue;
                sunIntensity = l.Intensity;
                SunColour = Rgb(l.Colour) * l.Intensity;
                SunDirection = Vector3.Normalize(l.Transform.Forward);
                SunBaked = l.Baked;
                continue;
            }
            if (l.Intensity <= 0f || l.Range <= 0f) continue;
            var position = l.Transform.Position;
            if (!frustum.Intersects(new Bounds(position, new Vector3(l.Range)))) continue;
            Offer(l, position, Vector3.DistanceSquared(position, ViewPosition));
        }
    }

    /// <summary>Keeps the nearest lights, sorted by distance, in the fixed arrays.</summary>
    private void Offer(Light l, Vector3 position, float distance)
    {
        var slot = LightCount;
        if (slot == MaxLights)
        {
            if (distance >= _distance[MaxLights - 1]) return;
            slot = MaxLights - 1;
        }
        else
        {
            LightCount++;
        }
        while (slot > 0 && _distance[slot - 1] > distance)
        {
            _distance[slot] = _distance[slot - 1];
            LightPosition[slot] = LightPosition[slot - 1];
            LightAxis[slot] = LightAxis[slot - 1];
            LightColour[slot] = LightColour[slot - 1];
            LightBaked[slot] = LightBaked[slot - 1];
            slot--;
        }
        _distance[slot] = distance;
        var colour = Rgb(l.Colour) * l.Intensity;
        LightPosition[slot] = new Vector4(position, l.Range);
        if (l.Kind == LightKind.Spot)
        {
            var half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            LightAxis[slot] = new Vector4(Vector3.Normalize(l.Transform.Forward), MathF.Cos(half));
            LightColour[slot] = new Vector4(colour, MathF.Cos(half * 0.75f));
        }
        else
        {
            LightAxis[slot] = new Vector4(0, -1, 0, -2f);
            LightColour[slot] = new Vector4(colour, 1f);
        }
        LightBaked[slot] = l.Baked ? 1f : 0f;
    }

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);
}
