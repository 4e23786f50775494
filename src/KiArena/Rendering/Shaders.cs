namespace KiArena.Rendering;

/// <summary>
/// The lit surface shader: a key light and up to two fill lights, sky/ground ambient, a rim light, point lights,
/// emission and distance fog. Lighting is worked out per vertex, for the side the normals face and for the other
/// side, so the pixel stage is one texture read and a few multiplies: fill rate is what software GL lacks.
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
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 u_texTransform;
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
        uniform float u_twoSided;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 lightFront;
        out vec3 addFront;
        out vec3 lightBack;
        out vec3 addBack;
        out float fogAmount;

        void shade(vec3 n, vec3 p, vec3 v, out vec3 light, out vec3 add)
        {
            light = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            add = vec3(0.0);
            for (int i = 0; i < u_dirCount; i++)
            {
                vec3 l = -u_dirDir[i];
                float ndl = dot(n, l);
                if (ndl > 0.0)
                {
                    light += u_dirColor[i] * ndl;
                    add += u_dirColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.2;
                }
            }
            for (int i = 0; i < u_pointCount; i++)
            {
                vec3 d = u_pointPos[i].xyz - p;
                float len = length(d);
                float att = clamp(1.0 - len / u_pointPos[i].w, 0.0, 1.0);
                light += u_pointColor[i] * max(dot(n, d / max(len, 1e-4)), 0.0) * att * att;
            }
            float rim = 1.0 - max(dot(n, v), 0.0);
            add += u_rimColor * rim * rim * rim;
        }

        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 toEye = u_viewPos - p;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            shade(n, p, v, lightFront, addFront);
            if (u_twoSided > 0.5) shade(-n, p, v, lightBack, addBack);
            else { lightBack = lightFront; addBack = addFront; }
            fogAmount = clamp(1.0 - exp(-u_fog.w * max(dist - 25.0, 0.0)), 0.0, 0.45);
            fragUv = vertexTexCoord * u_texTransform.xy + u_texTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 lightFront;
        in vec3 addFront;
        in vec3 lightBack;
        in vec3 addBack;
        in float fogAmount;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 u_emission;
        uniform float u_unlit;
        uniform float u_mirrored;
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
            // Unmirrored engine meshes show their front as the graphics library's back face (the z flip turns the winding).
            bool front = gl_FrontFacing == (u_mirrored > 0.5);
            vec3 col = (front ? base.rgb * lightFront + addFront : base.rgb * lightBack + addBack) + u_emission;
            // A soft shoulder instead of a hard clip, so sunlit pale ground keeps its colour.
            vec3 over = max(col - 0.8, 0.0);
            col = min(col, 0.8) + over / (1.0 + over * 5.0);
            finalColor = vec4(mix(col, u_fog.rgb, fogAmount), base.a);
        }
        """;
}
