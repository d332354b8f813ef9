using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using BackendColor = Raylib_cs.Color;
using EngineColor = Tarnvale.Engine.Mathematics.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// Drawing the frame: the clear colour, the cameras' views (each cut to its viewport by a scissor, cleared first
/// when it asks), then the 2D draw list over them, each list in order (quad runs in RaylibBackend.Quads).
/// </summary>
public sealed partial class RaylibBackend
{
    // Raylib's default font is 10 px tall and spaces characters by a tenth of the size, as its DrawText does.
    private const float DefaultFontSpacing = 0.1f;

    private byte[] _utf8 = new byte[256];
    private Raylib_cs.Font _defaultFont;

    private bool _inView;
    private bool _batchPending;

    private bool _framePending;

    /// <summary>True while the frame drawn last is submitted but not yet shown.</summary>
    internal bool FramePending => _framePending;

    /// <summary>
    /// Shows the frame drawn last if it still waits. A frame is submitted when drawn and shown at the start of
    /// the next one, so the engine's work for the next frame runs while the GPU draws this one; call this before
    /// reading the window by other means, or where a measurement of whole frames ends.
    /// </summary>
    public void Present()
    {
        if (!_framePending)
        {
            return;
        }

        _framePending = false;

        // Swaps the buffers and polls raylib's input once more: sample it now, or its key, character and wheel
        // events would be gone after the host's poll.
        RaylibApi.EndDrawing();
        CollectInput();
    }

    private void DrawFrame(float screenWidth, float screenHeight)
    {
        Present();
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(ToBackend(RenderContext.ClearColor));

        // Quads come already projected, some mirrored (flipped sprites, graphics seen from behind): both faces draw.
        Rlgl.DisableBackfaceCulling();
        StageQuads(screenHeight);
        DrawCommands(RenderContext.SceneDrawList, screenWidth, screenHeight);
        DrawCommands(RenderContext.DrawList, screenWidth, screenHeight);

        // The batch draws when flushed: flush while culling is still off, then leave raylib's default behind.
        Rlgl.DrawRenderBatchActive();
        _batchPending = false;
        Rlgl.EnableBackfaceCulling();

        // Shown by the next frame (or Present); the flush starts the drawing now.
        GlFlush.Run();
        _framePending = true;
        ReleaseDestroyedTextures();
        ReleaseUnusedMeshes();
    }

    private void DrawCommands(DrawList list, float screenWidth, float screenHeight)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            BackendColor color = ToBackend(c.Color);

            // Everything but quad runs may go through raylib's batch, which a quad run must flush first.
            _batchPending |= c.Kind != DrawCommandKind.TexturedQuads;
            switch (c.Kind)
            {
                case DrawCommandKind.FilledRectangle:
                    RaylibApi.DrawRectangleRec(CoordinateConversion.ToBackendRectangle(c.Rectangle, screenHeight), color);
                    break;
                case DrawCommandKind.RectangleOutline:
                    RaylibApi.DrawRectangleLinesEx(CoordinateConversion.ToBackendRectangle(c.Rectangle, screenHeight), c.Width, color);
                    break;
                case DrawCommandKind.Line:
                    RaylibApi.DrawLineEx(
                        CoordinateConversion.ToBackendScreen(c.A, screenHeight),
                        CoordinateConversion.ToBackendScreen(c.B, screenHeight),
                        c.Width,
                        color);
                    break;
                case DrawCommandKind.Text:
                    DrawText(list.GetText(c), c.A, c.Width, color, screenHeight);
                    break;
                case DrawCommandKind.TexturedQuads:
                    DrawQuads(list, c, screenHeight);
                    break;
                case DrawCommandKind.BeginView:
                    BeginView(c, screenWidth, screenHeight);
                    break;
                case DrawCommandKind.EndView:
                    EndView();
                    break;
                case DrawCommandKind.MeshPass:
                    DrawMeshPass(RenderContext.Meshes.GetPass(c.MeshPassIndex), screenWidth, screenHeight);
                    break;
            }
        }

        // A list that left its view open must not cut what follows.
        EndView();
    }

    private void BeginView(in DrawCommand c, float screenWidth, float screenHeight)
    {
        EndView();

        // Whole pixels of the viewport that lie on the screen; a viewport off the screen cuts everything away.
        Rect r = c.Rectangle;
        int x0 = (int)MathF.Round(Math.Clamp(r.X, 0f, screenWidth));
        int x1 = (int)MathF.Round(Math.Clamp(r.XMax, 0f, screenWidth));
        int y0 = (int)MathF.Round(Math.Clamp(r.Y, 0f, screenHeight));
        int y1 = (int)MathF.Round(Math.Clamp(r.YMax, 0f, screenHeight));
        int top = (int)screenHeight - y1;

        // Starting the scissor flushes the batch, so the clear below (immediate, and cut to the scissor) lands
        // after everything drawn before it.
        RaylibApi.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _inView = true;
        if (c.ClearsView)
        {
            RaylibApi.ClearBackground(ToBackend(c.Color));
        }
    }

    private void EndView()
    {
        if (_inView)
        {
            RaylibApi.EndScissorMode();
            _inView = false;
        }
    }

    private unsafe void DrawText(ReadOnlySpan<char> text, Vector2 bottomLeft, float size, BackendColor color, float screenHeight)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;

        // The command names the bottom-left corner of the text box; raylib wants its top-left corner.
        Vector2 topLeft = CoordinateConversion.ToBackendScreen(bottomLeft + new Vector2(0f, size), screenHeight);
        fixed (byte* utf8 = _utf8)
        {
            RaylibApi.DrawTextEx(_defaultFont, (sbyte*)utf8, topLeft, size, size * DefaultFontSpacing, color);
        }
    }

    private static BackendColor ToBackend(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
