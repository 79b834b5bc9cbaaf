namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The one lit shader, GLSL 330, in two builds: instanced (the renderer's colour packed into the spare row of
/// each instance matrix) and per draw (merged static geometry, see-through things). Lighting happens in world
/// space, so it needs none of the handedness care the view matrix takes.
/// The software rasteriser pays for every fragment instruction, so light is split by where it varies: faces
/// are flat, so ambient, baked light and the sun are worked out per vertex and come out exact; lamps are shaded
/// per fragment (the rasteriser's threads share that, while vertices are shaded on the drawing thread alone),
/// and each draw only with the few lamps that reach it.
/// </summary>
internal static class ShaderSource
{
    public static string Vertex(bool instanced, bool floor = false) => Header(instanced, floor) + VertexBody;

    /// <summary>
    /// The floor build is the cheapest sane picture of the same geometry (textured, vertex-lit, fogged, no
    /// lamps): the bench measures the game's frame against it.
    /// </summary>
    public static string Fragment(bool instanced, bool floor = false) => Header(instanced, floor) + Lamps + FragmentBody;

    private static string Header(bool instanced, bool floor) =>
        "#version 330\n#define MAX_LIGHTS " + FrameLighting.MaxLights + "\n#define TILE_SIZE " + LightTiles.TileSize + "\n" +
        (instanced ? "#define INSTANCED\n" : "") + (floor ? "#define FLOOR\n" : "");

    private const string Lamps = """
        uniform vec4 lightPosition[MAX_LIGHTS];   // xyz, range (negative: a baked lamp)
        uniform vec4 lightAxis[MAX_LIGHTS];       // spot direction, cos of the outer half angle (-2: a point light)
        uniform vec4 lightColour[MAX_LIGHTS];     // rgb times intensity, cos of the inner half angle
        uniform sampler2D lightTiles;             // per 32-pixel tile: the lamps it needs, see LightTiles

        vec3 localLight(vec3 p, vec3 n, int i)
        {
            vec3 toLight = lightPosition[i].xyz - p;
            float d2 = dot(toLight, toLight);
            float r = abs(lightPosition[i].w);
            float fall = clamp(1.0 - d2 / (r * r), 0.0, 1.0);
            vec3 l = toLight * inversesqrt(max(d2, 1e-8));
            float cone = lightAxis[i].w < -1.5 ? 1.0 : smoothstep(lightAxis[i].w, lightColour[i].w, dot(-l, lightAxis[i].xyz));
            return lightColour[i].rgb * (max(dot(n, l), 0.0) * fall * fall * cone);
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
        uniform int useLightmap;
        uniform float sunBaked;             // 1: the sun lives in the lightmaps and skips lightmapped faces
        #endif
        uniform mat4 mvp;
        uniform float tileSize;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDirection;          // the way the sunlight travels
        uniform vec3 sunColour;             // colour times intensity, black without a sun

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec4 fragColour;
        out vec2 fragUv;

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
            if (useLightmap != 0)
            {
                light = vertexTangent.rgb;
                sunShare = vertexTangent.a * (1.0 - sunBaked);
            }
            else
            {
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            light += sunColour * (max(dot(n, -sunDirection), 0.0) * sunShare);
            fragLight = light;
            fragNormal = n;
            fragWorld = world.xyz;
        }
        """;

    private const string FragmentBody = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec4 fragColour;
        in vec2 fragUv;

        uniform sampler2D texture0;          // the material's detail texture
        uniform int useLightmap;             // lightmapped faces have their baked lamps already
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform float emissive;
        uniform vec2 uvScroll;

        out vec4 finalColor;

        void main()
        {
        #ifdef FLOOR
            vec3 albedo = fragColour.rgb * texture(texture0, fragUv + uvScroll).rgb;
            vec3 lit = mix(albedo * fragLight, albedo, emissive);
            finalColor = vec4(mix(fogColour, lit, exp(-fogDensity * length(viewPosition - fragWorld))), fragColour.a);
        #else
            vec3 n = normalize(fragNormal);
            vec3 albedo = fragColour.rgb * texture(texture0, fragUv + uvScroll).rgb;
            vec3 light = fragLight;
            ivec2 tile = ivec2(gl_FragCoord.xy) / TILE_SIZE;
            vec4 first = texelFetch(lightTiles, ivec2(tile.x * 2, tile.y), 0);
            vec4 second = texelFetch(lightTiles, ivec2(tile.x * 2 + 1, tile.y), 0);
            // Slots fill in order, so counting the used ones gives the loop's end. The count is not a constant,
            // so the loop is not unrolled, and a tile without lamps skips it outright.
            vec4 used = step(vec4(0.5 / 255.0), first) + step(vec4(0.5 / 255.0), second);
            int count = int(dot(used, vec4(1.0)) + 0.5);
            for (int k = 0; k < count; k++)
            {
                int id = int((k < 4 ? first[k] : second[k - 4]) * 255.0 + 0.5) - 1;
                if (useLightmap != 0 && lightPosition[id].w < 0.0) continue;
                light += localLight(fragWorld, n, id);
            }
            vec3 colour = mix(albedo * light, albedo, emissive);
            vec3 toEye = viewPosition - fragWorld;
            float dist = length(toEye);
            // A faint rim brightening keeps silhouettes readable against a dark background.
            float rim = 1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0);
            rim *= rim;
            colour *= 1.0 + 0.25 * rim * rim;
            finalColor = vec4(mix(fogColour, colour, exp(-fogDensity * dist)), fragColour.a);
        #endif
        }
        """;
}
