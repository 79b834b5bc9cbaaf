using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The lamps one piece of static geometry is shaded with: the view's lamps whose light reaches its box, up to
/// <see cref="Max"/> (a piece that more reach is crowded and takes the light tiles' lamps, which pick per
/// screen tile); baked lamps are left out where the piece is lightmapped, since the lightmap holds them. Where
/// the piece is, near the eye or far, says whether they are shaded per pixel or per vertex.
/// </summary>
internal struct PartLamps
{
    public const int Max = 4;

    private int _a, _b, _c, _d;
    private float _sa, _sb, _sc, _sd;

    public int Count { get; private set; }
    public LampUse Use { get; private set; }
    /// <summary>More lamps reach the piece than a list holds: it takes the light tiles' lamps instead.</summary>
    public bool Crowded { get; private set; }

    public readonly int this[int k] => k switch { 0 => _a, 1 => _b, 2 => _c, _ => _d };

    public static PartLamps For(in Bounds bounds, Vector3 eye, FrameLighting lighting, bool lightmapped)
    {
        var picked = new PartLamps();
        for (var i = 0; i < lighting.Count; i++)
        {
            if (lightmapped && lighting.Position[i].W < 0f) continue;
            var r = lighting.Reach[i];
            var centre = new Vector3(r.X, r.Y, r.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, bounds.Min, bounds.Max), centre) > r.W * r.W) continue;
            var c = lighting.Colour[i];
            var d = MathF.Max(Vector3.Distance(centre, eye), r.W);
            if (picked.Count == Max) picked.Crowded = true;
            picked.Offer(i, (0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z) * r.W * r.W / (d * d));
        }
        if (picked.Count == 0) return picked;
        var nearest = Vector3.Distance(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
        var farthest = Vector3.Max(Vector3.Abs(eye - bounds.Min), Vector3.Abs(eye - bounds.Max)).Length();
        var use = LampUse.None;
        if (nearest < LitShader.LampNear) use |= LampUse.Pixel;
        if (farthest > LitShader.LampNear * 0.75f) use |= LampUse.Vertex;
        picked.Use = use;
        return picked;
    }

    /// <summary>Keeps the strongest <see cref="Max"/>, strongest first.</summary>
    private void Offer(int lamp, float strength)
    {
        if (Count == Max && strength <= _sd) return;
        if (Count < Max) Count++;
        // Insertion from the weakest end.
        var slot = Count - 1;
        while (slot > 0 && Strength(slot - 1) < strength)
        {
            Put(slot, this[slot - 1], Strength(slot - 1));
            slot--;
        }
        Put(slot, lamp, strength);
    }

    private readonly float Strength(int k) => k switch { 0 => _sa, 1 => _sb, 2 => _sc, _ => _sd };

    private void Put(int k, int lamp, float strength)
    {
        switch (k)
        {
            case 0: (_a, _sa) = (lamp, strength); break;
            case 1: (_b, _sb) = (lamp, strength); break;
            case 2: (_c, _sc) = (lamp, strength); break;
            default: (_d, _sd) = (lamp, strength); break;
        }
    }
}
