namespace KiArena.Rendering;

/// <summary>
/// The lit surface shader, drawn as cel shading: the key light falls in bands (shadow, half-tone, lit) and the
/// rim light is a crisp edge, over smooth fill lights, sky/ground ambient, point lights, emission and distance
/// fog. Vertices arrive already placed in the world, with their material's colour and emission (in the tangent
/// slot, its w the unlit flag). Everything but the two bands is worked out per vertex, so the pixel stage stays a
/// texture read, two smooth steps and a few multiplies: fill rate is what software GL lacks.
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
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 light;
        out vec3 add;
        out vec3 key;
        out vec3 rimLight;
        out vec2 bands;
        out float fogAmount;

        void main()
        {
            vec3 p = vertexPosition;
            vec3 n = normalize(vertexNormal);
            vec3 toEye = u_viewPos - p;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 emission = vertexTangent.rgb;
            key = vec3(0.0);
            rimLight = vec3(0.0);
            bands = vec2(0.0);
            if (vertexTangent.a > 0.5)
            {
                light = vec3(1.0);
                add = emission;
            }
            else
            {
                light = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
                add = emission;
                // The key light is banded in the pixel stage; fill lights stay smooth.
                vec3 l0 = -u_dirDir[0];
                key = u_dirColor[0];
                bands.x = dot(n, l0);
                light += u_dirColor[0] * 0.1;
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
                bands.y = 1.0 - max(dot(n, v), 0.0);
                rimLight = u_rimColor * 1.6;
            }
            fogAmount = vertexTangent.a > 0.5 ? 0.0 : clamp(1.0 - exp(-u_fog.w * max(dist - 25.0, 0.0)), 0.0, 0.45);
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 light;
        in vec3 add;
        in vec3 key;
        in vec3 rimLight;
        in vec2 bands;
        in float fogAmount;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 u_fog;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            // Shadow, half-tone and lit bands of the key light, and a crisp rim on the edges facing away.
            float ramp = smoothstep(-0.02, 0.04, bands.x) * 0.45 + smoothstep(0.45, 0.51, bands.x) * 0.35;
            float rim = smoothstep(0.62, 0.7, bands.y);
            vec3 col = base.rgb * (light + key * ramp) + add + rimLight * rim * (0.35 + 0.65 * ramp);
            // A soft shoulder instead of a hard clip, so sunlit pale ground keeps its colour.
            vec3 over = max(col - 0.8, 0.0);
            col = min(col, 0.8) + over / (1.0 + over * 5.0);
            finalColor = vec4(mix(col, u_fog.rgb, fogAmount), base.a);
        }
        """;
}
