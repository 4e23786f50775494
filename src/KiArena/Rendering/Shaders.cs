namespace KiArena.Rendering;

/// <summary>
/// The lit surface shader, drawn as cel shading: the key light falls in bands (shadow, half-tone, lit) and the
/// rim light is a crisp edge, over smooth fill lights, sky/ground ambient, point lights, emission and distance
/// fog. Vertices arrive already placed in the world (or are skinned here from joint matrices), with their
/// material's colour and emission (in the tangent slot, its w the unlit flag plus the edge glow). Lighting, bands included, is
/// worked out per vertex so the pixel stage is one texture read and a few multiplies: fill rate is what software
/// GL lacks, and the bodies are fine enough for the bands to read.
/// The shader is built in variants (see <see cref="Variant"/>): plain or textured, placed or skinned, so each draw
/// carries only the inputs and values between its stages that it uses (on software GL every value handed from the
/// vertex to the pixel stage is set up for each triangle and worked out again at each pixel). The ink hull of a
/// skin has a program of its own that hands nothing on: its colour is one value for the whole draw.
/// </summary>
public static class Shaders
{
    public const int MaxDirectional = 3;
    public const int MaxPoint = 4;

    /// <summary>The source with <paramref name="defines"/> defined after its version line.</summary>
    public static string Variant(string source, params string[] defines)
    {
        int line = source.IndexOf('\n') + 1;
        var sb = new System.Text.StringBuilder(source.Length + defines.Length * 24);
        sb.Append(source, 0, line);
        foreach (var d in defines) sb.Append("#define ").Append(d).Append('\n');
        sb.Append(source, line, source.Length - line);
        return sb.ToString();
    }

    /// <summary>
    /// The lit vertex stage. TEXTURED hands the texture coordinate on; SKINNED blends the joints' matrices (a skin
    /// has no emission and is always lit).
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragUv;
        #endif
        #ifdef SKINNED
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 boneMatrices[16];
        #else
        in vec4 vertexTangent;
        #endif
        uniform mat4 mvp;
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
        out vec4 fragColor;
        #if defined(SKINNED)
        out vec4 lightFog;
        out vec3 addLight;
        #elif defined(TEXTURED)
        out vec4 addFog;
        #else
        out float fogShare;
        #endif

        void main()
        {
        #ifdef SKINNED
            // Skinned on the card: the joints' matrices blended by the vertex's weights.
            mat4 m = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                   + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            vec3 p = (m * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(m) * vertexNormal);
            vec4 tang = vec4(0.0);
        #else
            vec3 p = vertexPosition;
            vec3 n = normalize(vertexNormal);
            vec4 tang = vertexTangent;
        #endif
            vec4 vcol = vertexColor;
            vec3 light;
            vec3 add;
            vec3 toEye = u_viewPos - p;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 emission = tang.rgb;
        #ifndef SKINNED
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
        #endif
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
            float fogAmount = tang.a > 0.5 ? 0.0 : clamp(1.0 - exp(-u_fog.w * max(dist - 25.0, 0.0)), 0.0, 0.62);
            // A placed mesh's colour is one over each face, so it is taken into the light here: a plain draw hands on
            // 5 values, a textured one 10. A skin's faces can span two colours where its parts meet, so there the
            // colour and the light travel apart and are multiplied per pixel, as the seam's blend needs (11 values).
        #if defined(SKINNED)
            fragColor = vcol;
            lightFog = vec4(light, fogAmount);
            addLight = add;
        #elif defined(TEXTURED)
            fragUv = vertexTexCoord;
            fragColor = vec4(vcol.rgb * light, vcol.a);
            addFog = vec4(add, fogAmount);
        #else
            fragColor = vec4(vcol.rgb * light + add, vcol.a);
            fogShare = fogAmount;
        #endif
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>The lit pixel stage: the lit colour (times the texel when TEXTURED; a skin's colour times its light), a soft shoulder, the fog.</summary>
    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        #if defined(SKINNED)
        in vec4 lightFog;
        in vec3 addLight;
        #elif defined(TEXTURED)
        in vec4 addFog;
        in vec2 fragUv;
        uniform sampler2D texture0;
        #else
        in float fogShare;
        #endif
        uniform vec4 u_fog;
        out vec4 finalColor;
        void main()
        {
        #if defined(SKINNED)
            vec3 col = fragColor.rgb * lightFog.rgb + addLight;
            float alpha = fragColor.a, fogAmount = lightFog.w;
        #elif defined(TEXTURED)
            vec4 texel = texture(texture0, fragUv);
            vec3 col = texel.rgb * fragColor.rgb + addFog.rgb;
            float alpha = texel.a * fragColor.a, fogAmount = addFog.a;
        #else
            vec3 col = fragColor.rgb;
            float alpha = fragColor.a, fogAmount = fogShare;
        #endif
            // A soft shoulder instead of a hard clip, so sunlit pale ground keeps its colour.
            vec3 over = max(col - 0.8, 0.0);
            col = min(col, 0.8) + over / (1.0 + over * 5.0);
            finalColor = vec4(mix(col, u_fog.rgb, fogAmount), alpha);
        }
        """;

    /// <summary>
    /// A skin's ink hull: the skinned vertices pushed out along their normals by <c>u_outline</c>, filled with the
    /// ink colour. Nothing travels to the pixel stage: the hull is unlit and takes no fog.
    /// </summary>
    public const string InkVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 boneMatrices[16];
        uniform mat4 mvp;
        uniform float u_outline;
        void main()
        {
            mat4 m = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                   + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            vec3 p = (m * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(m) * vertexNormal);
            p += n * u_outline;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    public const string InkFragment = """
        #version 330
        uniform vec3 u_ink;
        out vec4 finalColor;
        void main()
        {
            vec3 col = u_ink;
            vec3 over = max(col - 0.8, 0.0);
            col = min(col, 0.8) + over / (1.0 + over * 5.0);
            finalColor = vec4(col, 1.0);
        }
        """;
}
