using System.Numerics;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Which lamps each 32-pixel tile of the view needs, as a small texture the shader reads: every fragment (and,
/// far from the eye, every vertex) then shades only its tile's lamps instead of every lamp of the draw. A
/// software rasteriser runs both sides of a branch, so this is what keeps lamps cheap: most tiles need few and
/// the loop ends at once for the whole tile. A tile keeps its eight strongest lamps (the brightest for their
/// distance from the eye), so a crowded corner costs no more than eight.
/// Each tile is one float RGBA texel, fetched once: x and y each hold four lamp numbers plus one, six bits each
/// (0 ends the list; 24 bits stay exact in a float). Rows count from the bottom, as gl_FragCoord does.
/// </summary>
internal sealed unsafe class LightTiles : IDisposable
{
    public const int TileSize = 32;
    public const int SlotsPerTile = 8;
    private const int SlotsPerChannel = 4;

    private Texture2D _texture;
    private float[] _data = Array.Empty<float>();
    private byte[] _slots = Array.Empty<byte>();
    private readonly int[] _order = new int[FrameLighting.MaxLights];
    private readonly float[] _strength = new float[FrameLighting.MaxLights];
    private float[] _columns = Array.Empty<float>();
    private float[] _rows = Array.Empty<float>();
    private int _capacityX, _capacityY;

    public Texture2D Texture => _texture;
    public int TilesX { get; private set; }
    public int TilesY { get; private set; }
    /// <summary>Tiles with at least one lamp in the last build, for the stats.</summary>
    public int LitTiles { get; private set; }
    /// <summary>Lamps summed over the tiles in the last build.</summary>
    public int TileLamps { get; private set; }

    /// <summary>Works out the tiles of a view of this size and uploads them; true when the texture was made anew.</summary>
    public bool Build(FrameLighting lighting, CameraView camera, int width, int height)
    {
        TilesX = Math.Max(1, (width + TileSize - 1) / TileSize);
        TilesY = Math.Max(1, (height + TileSize - 1) / TileSize);
        var remade = Ensure(TilesX, TilesY);
        var row = _capacityX * 4;
        Array.Clear(_data, 0, row * TilesY);
        Array.Clear(_slots, 0, _capacityX * TilesY);
        Order(lighting);

        var view = camera.ViewMatrix;
        var aspect = (float)width / Math.Max(1, height);
        var tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        var near = MathF.Max(camera.NearClip, 1e-4f);
        Boundaries(_columns, TilesX, width, camera.Orthographic ? camera.OrthographicSize * aspect : tanHalf * aspect);
        Boundaries(_rows, TilesY, height, camera.Orthographic ? camera.OrthographicSize : tanHalf);
        for (var n = 0; n < lighting.Count; n++)
        {
            var i = _order[n];
            var reach = lighting.Reach[i];
            var shape = new LampShape(
                Vector3.Transform(new Vector3(reach.X, reach.Y, reach.Z), view), reach.W,
                Vector3.Transform(new Vector3(lighting.Position[i].X, lighting.Position[i].Y, lighting.Position[i].Z), view),
                Vector3.TransformNormal(new Vector3(lighting.Axis[i].X, lighting.Axis[i].Y, lighting.Axis[i].Z), view),
                lighting.Cone[i].W, lighting.Cone[i].X);
            if (shape.Centre.Z + shape.Radius <= near) continue; // wholly behind the camera
            if (!Span(_columns, TilesX, shape, xAxis: true, camera.Orthographic, out var tx0, out var tx1)) continue;
            if (!Span(_rows, TilesY, shape, xAxis: false, camera.Orthographic, out var ty0, out var ty1)) continue;
            var id = i + 1;
            for (var ty = ty0; ty <= ty1; ty++)
            {
                for (var tx = tx0; tx <= tx1; tx++)
                {
                    var tile = ty * _capacityX + tx;
                    var texel = ty * row + tx * 4;
                    // Lamps come strongest first, so a crowded tile keeps its strongest eight.
                    var used = _slots[tile];
                    if (used == SlotsPerTile) continue;
                    _data[texel + used / SlotsPerChannel] += id * (float)(1 << (6 * (used % SlotsPerChannel)));
                    _slots[tile] = (byte)(used + 1);
                }
            }
        }
        LitTiles = 0;
        TileLamps = 0;
        for (var ty = 0; ty < TilesY; ty++)
        {
            for (var tx = 0; tx < TilesX; tx++)
            {
                var lamps = _slots[ty * _capacityX + tx];
                if (lamps != 0) LitTiles++;
                TileLamps += lamps;
            }
        }
        fixed (float* p = _data) Raylib.UpdateTexture(_texture, p);
        return remade;
    }

    /// <summary>Lamps from strongest to weakest: brightness, less for lamps far from the eye beyond their reach.</summary>
    private void Order(FrameLighting lighting)
    {
        var eye = lighting.ViewPosition;
        for (var i = 0; i < lighting.Count; i++)
        {
            var c = lighting.Colour[i];
            var reach = lighting.Reach[i];
            var range = reach.W;
            var d = MathF.Max(Vector3.Distance(new Vector3(reach.X, reach.Y, reach.Z), eye), range);
            var strength = (0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z) * range * range / (d * d);
            var slot = i;
            while (slot > 0 && _strength[slot - 1] < strength)
            {
                _strength[slot] = _strength[slot - 1];
                _order[slot] = _order[slot - 1];
                slot--;
            }
            _strength[slot] = strength;
            _order[slot] = i;
        }
    }

    /// <summary>
    /// The tile edges across one axis as planes through the eye (x = slope * z, the slope at each edge), or
    /// for an orthographic view as offsets (x = offset).
    /// </summary>
    private static void Boundaries(float[] into, int tiles, int pixels, float halfExtent)
    {
        for (var t = 0; t <= tiles; t++)
        {
            var ndc = Math.Min(1f, t * TileSize / (float)pixels) * 2f - 1f;
            into[t] = ndc * halfExtent;
        }
    }

    /// <summary>
    /// The first and last tile along an axis whose slab a lamp's light reaches, from how far the light's shape
    /// reaches past each edge plane; for a sphere this bounds its projection exactly along that axis.
    /// </summary>
    private static bool Span(float[] edges, int tiles, in LampShape shape, bool xAxis, bool orthographic, out int first, out int last)
    {
        first = -1;
        last = -1;
        for (var t = 0; t < tiles; t++)
        {
            // Wholly past the tile's high edge: a later tile. Wholly short of its low edge: no later tile either.
            shape.Extent(edges[t + 1], xAxis, orthographic, out var lowPastHigh, out _);
            if (lowPastHigh > 0f) continue;
            shape.Extent(edges[t], xAxis, orthographic, out _, out var highPastLow);
            if (highPastLow < 0f) break;
            if (first < 0) first = t;
            last = t;
        }
        return first >= 0;
    }

    /// <summary>A lamp's light in camera space: its reach sphere, and for a narrow spot the cone within it.</summary>
    private readonly record struct LampShape(Vector3 Centre, float Radius, Vector3 Apex, Vector3 Axis, float ConeLength, float CapRadius)
    {
        /// <summary>The least and greatest signed distance of the shape past an edge plane (positive on its high side).</summary>
        public void Extent(float edge, bool xAxis, bool orthographic, out float min, out float max)
        {
            // The plane's unit normal: along the axis for an orthographic view, else tilted by the edge's slope.
            Vector3 n;
            float offset;
            if (orthographic)
            {
                n = xAxis ? Vector3.UnitX : Vector3.UnitY;
                offset = edge;
            }
            else
            {
                var inv = 1f / MathF.Sqrt(1f + edge * edge);
                n = xAxis ? new Vector3(inv, 0, -edge * inv) : new Vector3(0, inv, -edge * inv);
                offset = 0f;
            }
            var c = Vector3.Dot(n, Centre) - offset;
            min = c - Radius;
            max = c + Radius;
            if (ConeLength <= 0f) return;
            // A cone: its extremes lie at the apex or on the rim of its far cap; keep the tighter of the two shapes.
            var apex = Vector3.Dot(n, Apex) - offset;
            var cap = Vector3.Dot(n, Apex + Axis * ConeLength) - offset;
            var along = Vector3.Dot(n, Axis);
            var spread = CapRadius * MathF.Sqrt(MathF.Max(0f, 1f - along * along));
            min = MathF.Max(min, MathF.Min(apex, cap - spread));
            max = MathF.Min(max, MathF.Max(apex, cap + spread));
        }
    }

    private bool Ensure(int tilesX, int tilesY)
    {
        if (tilesX <= _capacityX && tilesY <= _capacityY && _texture.Id != 0) return false;
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _capacityX = Math.Max(tilesX, _capacityX);
        _capacityY = Math.Max(tilesY, _capacityY);
        _data = new float[_capacityX * 4 * _capacityY];
        _slots = new byte[_capacityX * _capacityY];
        _columns = new float[_capacityX + 1];
        _rows = new float[_capacityY + 1];
        var format = PixelFormat.UncompressedR32G32B32A32;
        fixed (float* p = _data)
        {
            _texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, _capacityX, _capacityY, format, 1),
                Width = _capacityX,
                Height = _capacityY,
                Mipmaps = 1,
                Format = format,
            };
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Point);
        return true;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
