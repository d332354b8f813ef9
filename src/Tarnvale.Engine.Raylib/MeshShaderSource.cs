namespace Tarnvale.Engine.Raylib;

/// <summary>
/// The GLSL of the engine's mesh shaders: one program whose "lighting" uniform picks unlit (0), lit by one
/// directional light and ambient (1) or the rim glow (2); a lightmap, when given, replaces the light of the
/// first two. Names of attributes and matrices are raylib's defaults, so raylib binds them.
/// </summary>
internal static class MeshShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragUv;
        out vec2 fragUv2;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            fragUv = vertexTexCoord;
            fragUv2 = vertexTexCoord2;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec2 fragUv2;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 tint;
        uniform float lighting;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float useLightmap;
        uniform vec4 lightmapST;
        uniform vec4 rimColor;
        uniform float rimIntensity;
        uniform vec3 cameraPos;
        uniform vec3 viewDir;
        uniform float grey;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // Engine front faces wind clockwise on screen, which OpenGL calls back faces.
            if (gl_FrontFacing) n = -n;
            if (lighting > 1.5)
            {
                vec3 toEye = dot(viewDir, viewDir) > 0.0 ? -viewDir : normalize(cameraPos - fragWorld);
                float rim = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
                rim = rim * rim;
                finalColor = vec4(rimColor.rgb * rimIntensity * rim, clamp(rimColor.a * rim * rimIntensity, 0.0, 1.0));
                return;
            }

            vec4 c = texture(texture0, fragUv) * tint * fragColor;
            vec3 light = vec3(1.0);
            if (useLightmap > 0.5)
            {
                light = texture(texture1, fragUv2 * lightmapST.xy + lightmapST.zw).rgb;
            }
            else if (lighting > 0.5)
            {
                light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
            }

            c.rgb *= light;
            if (grey > 0.5)
            {
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                c.rgb = vec3(g);
            }

            finalColor = c;
        }
        """;
}
