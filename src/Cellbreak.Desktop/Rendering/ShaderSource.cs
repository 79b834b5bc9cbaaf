namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The one lit shader, GLSL 330, in two builds: instanced (the renderer's colour packed into the spare row of
/// each instance matrix) and per draw (merged static geometry, see-through things). Lighting happens in world
/// space, so it needs none of the handedness care the view matrix takes.
/// </summary>
internal static class ShaderSource
{
    public const int MaxLights = Cellbreak.Engine.Rendering.Light.MaxLocalLights;

    public static string Vertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + VertexBody;

    public static string Fragment => "#version 330\n#define MAX_LIGHTS " + MaxLights + "\n" + FragmentBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        #endif
        uniform mat4 mvp;
        uniform float tileSize;

        out vec3 fragWorld;
        out vec3 fragNormal;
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
            fragNormal = normalize(mat3(model) * (vertexNormal / max(scale * scale, vec3(1e-8))));
            fragUv = boxUv(vertexPosition * scale, vertexNormal) / tileSize;
            fragColour = vec4(vertexColor.rgb * mix(vec3(1.0), tint, vertexColor.a), 1.0);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragUv = boxUv(world.xyz, fragNormal) / tileSize;
            fragColour = vec4(vertexColor.rgb * mix(vec3(1.0), colDiffuse.rgb, vertexColor.a), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragWorld = world.xyz;
        }
        """;

    private const string FragmentBody = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColour;
        in vec2 fragUv;

        uniform sampler2D texture0;          // the material's detail texture
        uniform sampler2D lightmapColour;
        uniform sampler2D lightmapDirection;
        uniform sampler2D lightmapShadow;
        uniform int useLightmap;
        uniform vec4 lightmapArea;           // min x, min z, 1 / width, 1 / depth of the static geometry
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDirection;           // the way the sunlight travels
        uniform vec3 sunColour;              // colour times intensity, black without a sun
        uniform float sunBaked;              // 1: the sun lives in the lightmaps and skips lightmapped faces
        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];   // xyz, range
        uniform vec4 lightAxis[MAX_LIGHTS];       // spot direction, cos of the outer half angle (-2: a point light)
        uniform vec4 lightColour[MAX_LIGHTS];     // rgb times intensity, cos of the inner half angle
        uniform float lightBaked[MAX_LIGHTS];
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform float emissive;
        uniform vec2 uvScroll;

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 albedo = fragColour.rgb * texture(texture0, fragUv + uvScroll).rgb;
            bool lightmapped = useLightmap != 0;
            vec3 light;
            float sunShare = 1.0;
            if (lightmapped)
            {
                vec2 lmUv = (fragWorld.xz - lightmapArea.xy) * lightmapArea.zw;
                light = texture(lightmapColour, lmUv).rgb;
                vec3 dir = texture(lightmapDirection, lmUv).rgb * 2.0 - 1.0;
                float dirLength = length(dir);
                if (dirLength > 0.1) light *= 0.55 + 0.45 * max(dot(n, dir / dirLength), 0.0);
                sunShare = texture(lightmapShadow, lmUv).r * (1.0 - sunBaked);
            }
            else
            {
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            }
            light += sunColour * max(dot(n, -sunDirection), 0.0) * sunShare;
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                if (lightmapped && lightBaked[i] > 0.5) continue;
                vec3 toLight = lightPosition[i].xyz - fragWorld;
                float d = length(toLight);
                vec3 l = toLight / max(d, 1e-4);
                float r = lightPosition[i].w;
                float fall = clamp(1.0 - (d * d) / (r * r), 0.0, 1.0);
                fall *= fall;
                float cone = lightAxis[i].w < -1.5 ? 1.0 : smoothstep(lightAxis[i].w, lightColour[i].w, dot(-l, lightAxis[i].xyz));
                light += lightColour[i].rgb * max(dot(n, l), 0.0) * fall * cone;
            }
            vec3 colour = mix(albedo * light, albedo, emissive);
            vec3 toEye = viewPosition - fragWorld;
            float dist = length(toEye);
            // A faint rim brightening keeps silhouettes readable against a dark background.
            float rim = 1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0);
            colour *= 1.0 + 0.25 * rim * rim * rim * rim;
            float fog = exp(-fogDensity * dist);
            finalColor = vec4(mix(fogColour, colour, fog), fragColour.a);
        }
        """;
}
