namespace KiArena.Rendering;

/// <summary>The lit surface shader: a key light and up to two fill lights, sky/ground ambient, rim light, point lights, emission, fog.</summary>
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
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 u_texTransform;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragUv = vertexTexCoord * u_texTransform.xy + u_texTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 u_emission;
        uniform float u_unlit;
        uniform float u_mirrored;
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
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            if (u_unlit > 0.5)
            {
                finalColor = vec4(base.rgb + u_emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            bool front = gl_FrontFacing == (u_mirrored > 0.5);
            if (!front) n = -n;
            vec3 toEye = u_viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 diffuse = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            vec3 spec = vec3(0.0);
            for (int i = 0; i < u_dirCount; i++)
            {
                vec3 l = -u_dirDir[i];
                float ndl = max(dot(n, l), 0.0);
                diffuse += u_dirColor[i] * ndl;
                vec3 h = normalize(l + v);
                spec += u_dirColor[i] * pow(max(dot(n, h), 0.0), 28.0) * 0.22 * step(0.0, ndl);
            }
            for (int i = 0; i < u_pointCount; i++)
            {
                vec3 d = u_pointPos[i].xyz - fragPos;
                float len = length(d);
                float att = clamp(1.0 - len / u_pointPos[i].w, 0.0, 1.0);
                diffuse += u_pointColor[i] * max(dot(n, d / max(len, 1e-4)), 0.0) * att * att;
            }
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 col = base.rgb * diffuse + spec + u_rimColor * rim + u_emission;
            float fog = clamp(1.0 - exp(-u_fog.w * max(dist - 12.0, 0.0)), 0.0, 0.65);
            finalColor = vec4(mix(col, u_fog.rgb, fog), base.a);
        }
        """;
}
