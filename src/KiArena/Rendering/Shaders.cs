namespace KiArena.Rendering;

/// <summary>
/// The lit surface shader, drawn as cel shading: the key light falls in bands (shadow, half-tone, lit) and the
/// rim light is a crisp edge, over smooth fill lights, sky/ground ambient, point lights, emission and distance
/// fog. Vertices arrive already placed in the world (or are skinned here from joint matrices), with their
/// material's colour and emission (in the tangent slot, its w the unlit flag plus the edge glow). Lighting, bands included, is
/// worked out per vertex so the pixel stage is one texture read and a few multiplies: fill rate is what software
/// GL lacks, and the bodies are fine enough for the bands to read.
/// </summary>
public static class Shaders
{
    public const int MaxDirectional = 3;
    public const int MaxPoint = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 boneMatrices[16];
        uniform int u_skinned;
        uniform float u_outline;
        uniform vec3 u_ink;
        uniform vec3 u_viewPos;
        uniform int u_dirCount;
        uniform vec3 u_dirDir[3];
        uniform vec3 u_dirColor[3];
        uniform int u_pointCount;
        uniform vec4 u_pointPos[4];
        uniform vec3 u_pointColor[4];
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_rimColor;
        uniform vec4 u_fog;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 light;
        out vec3 add;
        out float fogAmount;

        void main()
        {
            vec3 p = vertexPosition;
            vec3 n = normalize(vertexNormal);
            vec4 vcol = vertexColor;
            vec4 tang = vertexTangent;
            if (u_skinned == 1)
            {
                // Skinned on the card: the joints' matrices blended by the vertex's weights.
                mat4 m = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                       + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
                p = (m * vec4(vertexPosition, 1.0)).xyz;
                n = normalize(mat3(m) * vertexNormal);
                if (u_outline > 0.0)
                {
                    p += n * u_outline;
                    vcol = vec4(u_ink, 1.0);
                    tang = vec4(0.0, 0.0, 0.0, 1.0);
                }
            }
            vec3 toEye = u_viewPos - p;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 emission = tang.rgb;
            if (tang.a > 0.5)
            {
                light = vec3(1.0);
                add = emission;
                // Unlit shells with an edge glow (w above 1) are clear in the middle and opaque toward the outline.
                float edge = tang.a - 1.0;
                if (edge > 0.0)
                {
                    float side = 1.0 - abs(dot(n, v));
                    vcol.a = clamp(vcol.a * mix(1.0, 0.2 + 2.8 * side * side, edge), 0.0, 1.0);
                }
            }
            else
            {
                light = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
                add = emission;
                // The key light falls in bands (shadow, half-tone, lit); fill lights stay smooth.
                vec3 l0 = -u_dirDir[0];
                float ndl0 = dot(n, l0);
                float ramp = smoothstep(-0.02, 0.04, ndl0) * 0.45 + smoothstep(0.45, 0.51, ndl0) * 0.35;
                light += u_dirColor[0] * (0.1 + ramp);
                for (int i = 1; i < u_dirCount; i++)
                {
                    float ndl = dot(n, -u_dirDir[i]);
                    if (ndl > 0.0) light += u_dirColor[i] * ndl;
                }
                add += u_dirColor[0] * pow(max(dot(n, normalize(l0 + v)), 0.0), 24.0) * 0.12;
                for (int i = 0; i < u_pointCount; i++)
                {
                    vec3 d = u_pointPos[i].xyz - p;
                    float len = length(d);
                    float att = clamp(1.0 - len / u_pointPos[i].w, 0.0, 1.0);
                    light += u_pointColor[i] * max(dot(n, d / max(len, 1e-4)), 0.0) * att * att;
                }
                // A crisp rim on the edges facing away, brighter on the lit side.
                // Surfaces facing the sky (the ground, seen low and grazing) take none: the rim is for silhouettes.
                float rim = smoothstep(0.62, 0.7, 1.0 - max(dot(n, v), 0.0)) * (1.0 - smoothstep(0.55, 0.85, n.y));
                add += u_rimColor * 1.6 * rim * (0.35 + 0.65 * ramp);
            }
            // Aerial haze: little on the ground near the fight, more on each band of distance behind it.
            fogAmount = tang.a > 0.5 ? 0.0 : clamp(1.0 - exp(-u_fog.w * max(dist - 25.0, 0.0)), 0.0, 0.62);
            fragUv = vertexTexCoord;
            fragColor = vcol;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 light;
        in vec3 add;
        in float fogAmount;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 u_fog;
        uniform int u_textured;
        out vec4 finalColor;
        void main()
        {
            // Untextured draws (their texture is plain white) skip the texture read: a white texel is exactly 1.
            vec4 base;
            if (u_textured != 0) base = texture(texture0, fragUv) * colDiffuse * fragColor;
            else base = colDiffuse * fragColor;
            vec3 col = base.rgb * light + add;
            // A soft shoulder instead of a hard clip, so sunlit pale ground keeps its colour.
            vec3 over = max(col - 0.8, 0.0);
            col = min(col, 0.8) + over / (1.0 + over * 5.0);
            finalColor = vec4(mix(col, u_fog.rgb, fogAmount), base.a);
        }
        """;
}
