namespace Tarnvale.Engine.Raylib;

/// <summary>
/// The GLSL of the engine's mesh shaders: one fragment shader whose "lighting" uniform picks unlit (0), lit by
/// one directional light and ambient (1) or the rim glow (2); a lightmap, when given, replaces the light of the
/// first two. Light and rim are worked out per vertex: the models are low-poly with flat faces, where that is
/// exact, and the window runs on software rendering, where every instruction per pixel counts. Names of
/// attributes and matrices are raylib's defaults, so raylib binds them.
/// </summary>
internal static class MeshShaderSource
{
    /// <summary>The single-mesh vertex shader: the model matrix comes from raylib's "matModel".</summary>
    public const string Vertex = VertexHeader + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            Pass(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vec3(matModel * vec4(vertexPosition, 1.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same for many copies at once: each instance brings its model matrix (raylib's "instanceTransform").</summary>
    public const string InstancedVertex = VertexHeader + """

        in mat4 instanceTransform;
        void main()
        {
            // Exact for rotations and uniform scale (what repeated models use); no inverse per vertex.
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            Pass(normalize(mat3(instanceTransform) * vertexNormal), world.xyz);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec2 fragUv2;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragRim;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 tint;
        uniform float lighting;
        uniform float useLightmap;
        uniform vec4 lightmapST;
        uniform vec4 rimColor;
        uniform float rimIntensity;
        uniform float grey;
        out vec4 finalColor;
        void main()
        {
            if (lighting > 1.5)
            {
                finalColor = vec4(rimColor.rgb * rimIntensity * fragRim, clamp(rimColor.a * fragRim * rimIntensity, 0.0, 1.0));
                return;
            }

            vec4 c = texture(texture0, fragUv) * tint * fragColor;
            c.rgb *= useLightmap > 0.5 ? texture(texture1, fragUv2 * lightmapST.xy + lightmapST.zw).rgb : fragLight;
            if (grey > 0.5)
            {
                c.rgb = vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114)));
            }

            finalColor = c;
        }
        """;

    private const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float lighting;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec3 viewDir;
        out vec2 fragUv;
        out vec2 fragUv2;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragRim;

        // The light reaching the vertex (lit shaders) and how far its surface turns from the eye (the rim).
        void Pass(vec3 n, vec3 world)
        {
            fragUv = vertexTexCoord;
            fragUv2 = vertexTexCoord2;
            fragColor = vertexColor;
            fragLight = lighting > 0.5 && lighting < 1.5 ? ambient + lightColor * max(dot(n, -lightDir), 0.0) : vec3(1.0);
            vec3 toEye = dot(viewDir, viewDir) > 0.0 ? -viewDir : normalize(cameraPos - world);
            float rim = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            fragRim = rim * rim;
        }
        """;
}
