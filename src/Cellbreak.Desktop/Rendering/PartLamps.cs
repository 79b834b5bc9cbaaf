using System.Numerics;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The lamps one piece of static geometry is shaded with live: the view's lamps whose light reaches its box,
/// the strongest <see cref="Max"/> of them. Settled lamps are left out, since the piece's vertex light holds
/// them (<see cref="SettledLamps"/>), and so are lamps the lightmaps hold where the piece is lightmapped;
/// what is left is the few lamps that move or change. A piece that more reach (all of them, for the moment
/// after a scene loads or the power goes) is crowded and takes the light tiles' lamps, which pick per tile.
/// </summary>
internal struct PartLamps
{
    public const int Max = 4;

    private int _a, _b, _c, _d;
    private float _sa, _sb, _sc, _sd;

    public int Count { get; private set; }
    /// <summary>More live lamps reach the piece than a list holds: it takes the light tiles' lamps instead.</summary>
    public bool Crowded { get; private set; }
    public readonly int this[int k] => k switch { 0 => _a, 1 => _b, 2 => _c, _ => _d };

    public static PartLamps For(in Bounds bounds, Vector3 eye, FrameLighting lighting, bool lightmapped)
    {
        var picked = new PartLamps();
        var heldFrom = FrameLighting.HeldFrom(lightmapped ? BakedLight.Lightmap : BakedLight.Lamps);
        for (var i = 0; i < lighting.Count; i++)
        {
            if (lighting.Held[i] >= heldFrom) continue;
            var r = lighting.Reach[i];
            var centre = new Vector3(r.X, r.Y, r.Z);
            if (!bounds.MeetsSphere(centre, r.W)) continue;
            var c = lighting.Colour[i];
            var d = MathF.Max(Vector3.Distance(centre, eye), r.W);
            if (picked.Count == Max) picked.Crowded = true;
            picked.Offer(i, (0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z) * r.W * r.W / (d * d));
        }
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
