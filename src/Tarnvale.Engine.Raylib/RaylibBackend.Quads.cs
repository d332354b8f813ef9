using Raylib_cs;
using Tarnvale.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;
using BlendMode = Raylib_cs.BlendMode;
using Shader = Raylib_cs.Shader;

namespace Tarnvale.Engine.Raylib;

/// <summary>Quad runs: one upload of every run per frame, then one texture bind and one draw call per run (<see cref="QuadBuffer"/>).</summary>
public sealed partial class RaylibBackend
{
    // Well inside raylib's default batch of 8,192 quads, so a chunk never splits a quad across a flush.
    private const int QuadsPerChunk = 1024;

    private const string GreyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(grey, grey, grey, c.a);
        }
        """;

    private readonly QuadBuffer _quadBuffer = new();
    private readonly List<int> _runStarts = [];
    private int _runCursor;
    private Shader _greyShader;
    private bool _greyShaderLoaded;

    // Before anything draws: every quad run of both lists goes into the frame's vertex buffer in one upload.
    private void StageQuads(float screenHeight)
    {
        _runStarts.Clear();
        _runCursor = 0;
        if (!_quadBuffer.Load())
        {
            return;
        }

        _quadBuffer.BeginFrame();
        foreach (DrawList list in (ReadOnlySpan<DrawList>)[RenderContext.SceneDrawList, RenderContext.DrawList])
        {
            ReadOnlySpan<DrawCommand> commands = list.Commands;
            for (int i = 0; i < commands.Length; i++)
            {
                if (commands[i].Kind == DrawCommandKind.TexturedQuads)
                {
                    _runStarts.Add(_quadBuffer.Stage(list.GetVertices(commands[i]), screenHeight));
                }
            }
        }

        _quadBuffer.Upload();
    }

    private void DrawQuads(DrawList list, in DrawCommand command, float screenHeight)
    {
        // Runs come in the order they were staged; a list the frame did not stage draws through raylib's batch.
        int start = _runCursor < _runStarts.Count ? _runStarts[_runCursor++] : -1;
        uint textureId = command.Texture is null ? Rlgl.GetTextureIdDefault() : GetTextureId(command.Texture);
        if (textureId == 0)
        {
            // A released texture draws nothing rather than raylib's white.
            return;
        }

        bool grey = command.Effect == QuadEffect.Grey;
        bool additive = command.Effect == QuadEffect.Additive;
        if (grey)
        {
            RaylibApi.BeginShaderMode(GetGreyShader());
        }
        else if (additive)
        {
            RaylibApi.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        }

        if (start >= 0)
        {
            // What raylib batched before (texts, rectangles) draws first.
            if (_batchPending)
            {
                Rlgl.DrawRenderBatchActive();
                _batchPending = false;
            }

            _quadBuffer.Draw(start, command.QuadCount, textureId, grey ? GetGreyShader() : DefaultShader());
        }
        else
        {
            DrawQuadsImmediate(list.GetVertices(command), textureId, screenHeight);
            _batchPending = true;
        }

        if (grey)
        {
            RaylibApi.EndShaderMode();
        }
        else if (additive)
        {
            RaylibApi.EndBlendMode();
        }
    }

    // Without a vertex array of our own (the GPU refused one) the corners go through raylib's batch.
    private static void DrawQuadsImmediate(ReadOnlySpan<QuadVertex> vertices, uint textureId, float screenHeight)
    {
        for (int chunk = 0; chunk < vertices.Length; chunk += QuadsPerChunk * 4)
        {
            int end = Math.Min(vertices.Length, chunk + (QuadsPerChunk * 4));
            Rlgl.CheckRenderBatchLimit(end - chunk);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            for (int q = chunk; q < end; q += 4)
            {
                // Raylib winds quads top-left, bottom-left, bottom-right, top-right on its y-down screen.
                Emit(vertices[q + 1], screenHeight);
                Emit(vertices[q], screenHeight);
                Emit(vertices[q + 3], screenHeight);
                Emit(vertices[q + 2], screenHeight);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private static void Emit(in QuadVertex v, float screenHeight)
    {
        Rlgl.Color4ub(ToByte(v.Color.R), ToByte(v.Color.G), ToByte(v.Color.B), ToByte(v.Color.A));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    private Shader GetGreyShader()
    {
        if (!_greyShaderLoaded)
        {
            _greyShader = RaylibApi.LoadShaderFromMemory(null, GreyFragmentShader);
            _greyShaderLoaded = true;
        }

        return _greyShader;
    }

    private void UnloadQuadResources()
    {
        UnloadAllTextures();
        _quadBuffer.Dispose();
        if (_greyShaderLoaded)
        {
            RaylibApi.UnloadShader(_greyShader);
            _greyShaderLoaded = false;
        }
    }
}
