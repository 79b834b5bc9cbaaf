namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The one lit shader, GLSL 330, in two builds: instanced (the renderer's colour packed into the spare row of
/// each instance matrix) and per draw (merged static geometry, see-through things). Lighting happens in world
/// space, so it needs none of the handedness care the view matrix takes.
/// The software rasteriser pays for every fragment instruction, so all light is worked out per vertex: faces
/// are flat, so ambient, baked light, the sun and the rim term come out exact (or close: the rim), and lamp
/// pools read because static geometry within a lamp's reach is cut into a fine grid
/// (<see cref="LampFootprints"/>). A fragment only textures, lights and fogs: the floor's work and one
/// multiply more.
/// </summary>
internal static class ShaderSource
{
    public static string Vertex(bool instanced, bool lamps, bool floor = false, int partLamps = 0) => Header(instanced, lamps, floor, partLamps) + Lamps + VertexBody;

    /// <summary>
    /// The floor build is the cheapest sane picture of the same geometry (textured, vertex-lit, fogged, no
    /// lamps): the bench measures the game's frame against it.
    /// </summary>
    public static string Fragment(bool instanced, bool lamps, bool floor = false, int partLamps = 0) => Header(instanced, lamps, floor, partLamps) + Lamps + FragmentBody;

    /// <summary>
    /// With <paramref name="partLamps"/> above 0 the build shades a fixed list of that many lamps set per draw
    /// (static geometry: the strongest lamps that reach the piece): the loop has a constant length, so it is
    /// unrolled and reads its uniforms directly. Otherwise, with <paramref name="lamps"/>, each vertex shades
    /// the lamps of the screen tile it falls in (<see cref="LightTiles"/>), read in one fetch.
    /// </summary>
    private static string Header(bool instanced, bool lamps, bool floor, int partLamps) =>
        "#version 330\n#define MAX_LIGHTS " + FrameLighting.MaxLights + "\n#define TILE_SIZE " + LightTiles.TileSize + "\n" +
        (instanced ? "#define INSTANCED\n" : "") + (floor ? "#define FLOOR\n" : "") +
        (floor ? "" : partLamps > 0 ? "#define PART_LAMPS " + partLamps + "\n" : lamps ? "#define TILE_LAMPS\n" : "");

    private const string Lamps = """
        uniform vec4 lightPosition[MAX_LIGHTS];   // xyz, 1 / range squared (negative: a baked lamp)
        uniform vec4 lightAxis[MAX_LIGHTS];       // spot direction, the cone's scale (0 for a point light)
        uniform vec4 lightColour[MAX_LIGHTS];     // rgb times intensity, the cone's bias (1 for a point light)
        uniform float lampHeld[MAX_LIGHTS];       // 0 shaded live, 1 held by the lightmaps, 2 held by static geometry's vertex light
        uniform float heldFrom;                   // this draw skips the lamps held at this level or above (3: none)
        uniform sampler2D lightTiles;             // per 32-pixel tile: its lamps, see LightTiles

        vec3 lamp(vec4 position, vec4 axis, vec4 colour, vec3 p, vec3 n)
        {
            vec3 toLight = position.xyz - p;
            float d2 = dot(toLight, toLight);
            float inv = inversesqrt(max(d2, 1e-8));
            float fall = clamp(1.0 - d2 * abs(position.w), 0.0, 1.0);
            float cone = clamp(dot(toLight, axis.xyz) * -inv * axis.w + colour.w, 0.0, 1.0);
            cone *= cone * (3.0 - 2.0 * cone);
            return colour.rgb * (max(dot(n, toLight) * inv, 0.0) * fall * fall * cone);
        }

        vec3 localLight(vec3 p, vec3 n, int i)
        {
            float keep = step(lampHeld[i] + 0.5, heldFrom);
            return lamp(lightPosition[i], lightAxis[i], lightColour[i], p, n) * keep;
        }

        #ifdef PART_LAMPS
        uniform vec4 partPosition[PART_LAMPS];
        uniform vec4 partAxis[PART_LAMPS];
        uniform vec4 partColour[PART_LAMPS];

        vec3 partLight(vec3 p, vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int k = 0; k < PART_LAMPS; k++) sum += lamp(partPosition[k], partAxis[k], partColour[k], p, n);
            return sum;
        }
        #endif

        // A tile's lamps: up to eight lamp numbers plus one, six bits each, four to a float (x, then y).
        int lampCount(vec2 slots)
        {
            vec4 bounds = vec4(0.5, 63.5, 4095.5, 262143.5);
            return int(dot(step(bounds, slots.xxxx) + step(bounds, slots.yyyy), vec4(1.0)));
        }

        int lampId(uvec2 ids, int k)
        {
            uint word = k < 4 ? ids.x : ids.y;
            return int((word >> uint(6 * (k & 3))) & 63u) - 1;
        }

        // The lamps of a tile, shaded at a point.
        vec3 tileLight(vec4 tile, int count, vec3 p, vec3 n)
        {
            uvec2 ids = uvec2(tile.xy);
            vec3 sum = vec3(0.0);
            for (int k = 0; k < count; k++) sum += localLight(p, n, lampId(ids, k));
            return sum;
        }

        """;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        in vec4 vertexTangent;              // static geometry: rgb the baked light, a the share of the sun that reaches it
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform int bakedLight;             // what vertexTangent holds: 0 nothing, 1 lightmap and settled lamps, 2 settled lamps
        uniform float sunBaked;             // 1: the sun lives in the lightmaps and skips lightmapped faces
        #endif
        uniform mat4 mvp;
        uniform float tileSize;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDirection;          // the way the sunlight travels
        uniform vec3 sunColour;             // colour times intensity, black without a sun
        uniform vec3 viewPosition;
        uniform vec2 viewSize;              // the target's size in pixels, to find a vertex's tile

        out vec3 fragWorld;
        out vec3 fragLight;
        out vec4 fragColour;
        out vec2 fragUv;
        out float fragRim;

        // Box projection: each face takes the two axes it spans, so flat faces tile without stretching.
        vec2 boxUv(vec3 p, vec3 n)
        {
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) return p.xz;
            if (a.x >= a.z) return vec2(p.z, p.y);
            return p.xy;
        }

        void main()
        {
            float sunShare = 1.0;
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // The renderer's colour rides in the bottom row, which an affine matrix does not need.
            vec3 tint = vec3(model[0].w, model[1].w, model[2].w);
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            vec3 scale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Rotation times inverse scale: the normal matrix of a scaled, rotated shape.
            vec3 n = normalize(mat3(model) * (vertexNormal / max(scale * scale, vec3(1e-8))));
            fragUv = boxUv(vertexPosition * scale, vertexNormal) / tileSize;
            fragColour = vec4(vertexColor.rgb * mix(vec3(1.0), tint, vertexColor.a), 1.0);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            fragUv = boxUv(world.xyz, n) / tileSize;
            fragColour = vec4(vertexColor.rgb * mix(vec3(1.0), colDiffuse.rgb, vertexColor.a), colDiffuse.a);
            vec3 light;
            if (bakedLight == 1)
            {
                light = vertexTangent.rgb;
                sunShare = vertexTangent.a * (1.0 - sunBaked);
            }
            else
            {
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                if (bakedLight == 2) light += vertexTangent.rgb;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            light += sunColour * (max(dot(n, -sunDirection), 0.0) * sunShare);
        #ifndef FLOOR
            vec3 toEye = viewPosition - world.xyz;
            float dist = length(toEye);
        #ifdef PART_LAMPS
            light += partLight(world.xyz, n);
        #endif
        #ifdef TILE_LAMPS
            // The lamps of the screen tile this vertex falls in.
            vec2 screen = (gl_Position.xy / max(gl_Position.w, 1e-4) * 0.5 + 0.5) * viewSize;
            ivec2 tile = clamp(ivec2(screen) / TILE_SIZE, ivec2(0), ivec2(viewSize) / TILE_SIZE);
            vec4 slots = texelFetch(lightTiles, tile, 0);
            light += tileLight(slots, lampCount(slots.xy), world.xyz, n);
        #endif
            // A faint rim brightening keeps silhouettes readable against a dark background.
            float rim = 1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0);
            rim *= rim;
            fragRim = 1.0 + 0.25 * rim * rim;
        #else
            fragRim = 1.0;
        #endif
            fragLight = light;
            fragWorld = world.xyz;
        }
        """;

    private const string FragmentBody = """
        in vec3 fragWorld;
        in vec3 fragLight;
        in vec4 fragColour;
        in vec2 fragUv;
        in float fragRim;

        uniform sampler2D texture0;          // the material's detail texture
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform float emissive;
        uniform vec2 uvScroll;

        out vec4 finalColor;

        void main()
        {
            vec3 albedo = fragColour.rgb * texture(texture0, fragUv + uvScroll).rgb;
            float dist = length(viewPosition - fragWorld);
        #ifdef FLOOR
            vec3 colour = mix(albedo * fragLight, albedo, emissive);
        #else
            vec3 colour = mix(albedo * fragLight, albedo, emissive) * fragRim;
        #endif
            finalColor = vec4(mix(fogColour, colour, exp(-fogDensity * dist)), fragColour.a);
        }
        """;
}
