using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The light of one view, gathered once: environment, the sun, and the spot and point lights that can reach
/// what the camera sees, nearest first, laid out as the shader's uniform arrays. The light tiles then say
/// which of them each part of the screen needs. Arrays are kept, so gathering allocates nothing.
/// </summary>
internal sealed class FrameLighting
{
    /// <summary>Lamps shaded in one view at most; the nearest win.</summary>
    public const int MaxLights = 32;

    public readonly Vector4[] Position = new Vector4[MaxLights];   // xyz, 1 / range squared (negative: a baked lamp)
    public readonly Vector4[] Axis = new Vector4[MaxLights];       // spot direction, the cone's scale (0: a point lamp)
    public readonly Vector4[] Colour = new Vector4[MaxLights];     // rgb times intensity, the cone's bias (1: a point lamp)
    /// <summary>The sphere each lamp's light stays inside: centre and radius.</summary>
    public readonly Vector4[] Reach = new Vector4[MaxLights];
    /// <summary>For a narrow spot, the cone holding its light (x the radius of its far cap, w its length, the range); w 0 otherwise.</summary>
    public readonly Vector4[] Cone = new Vector4[MaxLights];
    /// <summary>
    /// Per lamp, what already holds its light on static geometry: <see cref="Live"/>, <see cref="InLightmaps"/>
    /// or <see cref="InVertexLight"/> (settled, see <see cref="SettledLamps"/>). A static draw skips the lamps
    /// held at its <see cref="HeldFrom"/> level or above; the shader reads the same numbers.
    /// </summary>
    public readonly float[] Held = new float[MaxLights];
    public const float Live = 0f, InLightmaps = 1f, InVertexLight = 2f;
    private readonly float[] _distance = new float[MaxLights];

    public Vector3 AmbientSky, AmbientGround, SunDirection, SunColour, ViewPosition, FogColour;
    public bool SunBaked;
    public float FogDensity;
    public int Count { get; private set; }

    /// <summary>The lamps of the view not baked into static geometry.</summary>
    public int LiveCount
    {
        get
        {
            var live = 0;
            for (var i = 0; i < Count; i++)
                if (Held[i] < InVertexLight) live++;
            return live;
        }
    }

    /// <param name="settled">The lamps static geometry holds in its baked light: its draws skip them.</param>
    public void Gather(RenderWorld world, CameraView camera, in Frustum frustum, SettledLamps settled)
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
        Count = 0;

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
            var reach = ReachOf(l, position);
            var centre = new Vector3(reach.X, reach.Y, reach.Z);
            if (!frustum.Intersects(new Bounds(centre, new Vector3(reach.W)))) continue;
            Offer(l, reach, Vector3.DistanceSquared(centre, ViewPosition), settled.Holds(l));
        }
    }

    /// <summary>
    /// The sphere a lamp's light stays inside: round a point light, its range; for a spot narrower than 90
    /// degrees, the smallest sphere round its cone, far smaller than the range for a searchlight.
    /// </summary>
    public static Vector4 ReachOf(Light l, Vector3 position)
    {
        if (l.Kind == LightKind.Spot)
        {
            var half = LampTerms.HalfAngle(l);
            if (half < MathF.PI / 4f)
            {
                // Through the apex and the rim of the cone's far cap.
                var c = l.Range / (2f * MathF.Cos(half));
                return new Vector4(position + Vector3.Normalize(l.Transform.Forward) * c, c * 1.01f);
            }
        }
        return new Vector4(position, l.Range);
    }

    /// <summary>Keeps the nearest lamps, sorted by distance.</summary>
    private void Offer(Light l, Vector4 reach, float distance, bool settled)
    {
        var slot = Count;
        if (slot == MaxLights)
        {
            if (distance >= _distance[MaxLights - 1]) return;
            slot = MaxLights - 1;
        }
        else
        {
            Count++;
        }
        while (slot > 0 && _distance[slot - 1] > distance)
        {
            _distance[slot] = _distance[slot - 1];
            Position[slot] = Position[slot - 1];
            Axis[slot] = Axis[slot - 1];
            Colour[slot] = Colour[slot - 1];
            Reach[slot] = Reach[slot - 1];
            Cone[slot] = Cone[slot - 1];
            Held[slot] = Held[slot - 1];
            slot--;
        }
        _distance[slot] = distance;
        Reach[slot] = reach;
        var terms = LampTerms.Of(l);
        Position[slot] = terms.Position;
        Axis[slot] = terms.Axis;
        Colour[slot] = terms.Colour;
        Held[slot] = settled ? InVertexLight : terms.InLightmaps ? InLightmaps : Live;
        var half = LampTerms.HalfAngle(l);
        Cone[slot] = l.Kind == LightKind.Spot && half < MathF.PI / 4f ? new Vector4(MathF.Tan(half) * l.Range, 0, 0, l.Range) : default;
    }

    /// <summary>The level from which a static draw whose vertex light holds this skips lamps (none for moving things).</summary>
    public static float HeldFrom(BakedLight held) => held switch
    {
        BakedLight.Lightmap => InLightmaps,
        BakedLight.Lamps => InVertexLight,
        _ => InVertexLight + 1f,
    };

    private static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);
}
