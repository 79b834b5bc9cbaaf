using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// A lamp as the lit shader takes it: three vectors that say all its light, and the same light worked out on
/// the CPU (for light baked into static geometry), so a lamp looks the same whichever side shades it.
/// </summary>
internal readonly record struct LampTerms(Vector4 Position, Vector4 Axis, Vector4 Colour)
{
    /// <param name="l">A spot or point lamp.</param>
    public static LampTerms Of(Light l)
    {
        var c = l.Colour;
        var colour = new Vector3(c.R, c.G, c.B) * l.Intensity;
        var inverseRange2 = 1f / (l.Range * l.Range);
        // xyz, 1 / range squared (negative: a lamp the lightmaps hold)
        var position = new Vector4(l.Transform.Position, l.Baked ? -inverseRange2 : inverseRange2);
        if (l.Kind != LightKind.Spot) return new LampTerms(position, new Vector4(0, -1, 0, 0f), new Vector4(colour, 1f));
        // The cone fades from the inner half angle (three quarters of the outer) to the outer one: the shader
        // takes clamp(cos * scale + bias), so the fade costs one multiply-add.
        var half = HalfAngle(l);
        var outer = MathF.Cos(half);
        var scale = 1f / MathF.Max(MathF.Cos(half * 0.75f) - outer, 1e-4f);
        return new LampTerms(position, new Vector4(Vector3.Normalize(l.Transform.Forward), scale), new Vector4(colour, -outer * scale));
    }

    /// <summary>Half a spot's cone in radians, its angle held to 1 to 179 degrees.</summary>
    public static float HalfAngle(Light l) => Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;

    /// <summary>Whether the lightmaps already hold this lamp's light.</summary>
    public bool InLightmaps => Position.W < 0f;

    /// <summary>The light at a point of a face looking along <paramref name="n"/>: the shader's lamp() to the letter.</summary>
    public Vector3 Shade(Vector3 p, Vector3 n)
    {
        var toLight = new Vector3(Position.X, Position.Y, Position.Z) - p;
        var d2 = Vector3.Dot(toLight, toLight);
        var inv = 1f / MathF.Sqrt(MathF.Max(d2, 1e-8f));
        var fall = Math.Clamp(1f - d2 * MathF.Abs(Position.W), 0f, 1f);
        var cone = Math.Clamp(Vector3.Dot(toLight, new Vector3(Axis.X, Axis.Y, Axis.Z)) * -inv * Axis.W + Colour.W, 0f, 1f);
        cone *= cone * (3f - 2f * cone);
        return new Vector3(Colour.X, Colour.Y, Colour.Z) * (MathF.Max(Vector3.Dot(n, toLight) * inv, 0f) * fall * fall * cone);
    }
}
