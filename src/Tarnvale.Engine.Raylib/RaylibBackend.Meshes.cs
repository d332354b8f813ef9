using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine.Rendering;
using EngineColor = Tarnvale.Engine.Mathematics.Color;
using EngineMaterial = Tarnvale.Engine.Rendering.Material;
using EngineMesh = Tarnvale.Engine.Meshes.Mesh;
using RaylibApi = Raylib_cs.Raylib;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;
using RaylibBlend = Raylib_cs.BlendMode;
using EngineBlend = Tarnvale.Engine.Rendering.BlendMode;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// Mesh passes: each camera's meshes drawn with depth inside its view, through the pass's own matrices. The
/// pass already maps the engine's left-handed world to OpenGL's clip space, so no mirroring happens here:
/// the matrices go to raylib transposed (raylib multiplies column vectors) and the viewport is the camera's
/// pixel rectangle (OpenGL counts from the bottom-left, as the engine does). Engine front faces wind clockwise
/// on screen, which OpenGL calls back faces, so "cull back" culls OpenGL's front.
/// </summary>
public sealed partial class RaylibBackend
{
    // rlgl's cull-face values.
    private const int CullGlFront = 0, CullGlBack = 1;

    // GPU copies not drawn for this many frames are freed (baked afterimages come and go).
    private const int UnusedFramesBeforeUnload = 180;

    private readonly Dictionary<(EngineMesh Mesh, int SubMesh), GpuMesh> _gpuMeshes = [];
    private readonly List<(EngineMesh, int)> _staleMeshes = [];
    private Shader _meshShader;
    private bool _meshShaderLoaded;
    private RaylibMaterial _meshMaterial;
    private MeshUniforms _uniforms;
    private int _meshFrame;

    /// <summary>Number of sub-meshes that have a GPU copy now.</summary>
    internal int UploadedMeshCount => _gpuMeshes.Count;

    private void DrawMeshPass(MeshPass pass, float screenWidth, float screenHeight)
    {
        ReadOnlySpan<MeshDrawItem> items = RenderContext.Meshes.GetItems(pass);
        if (items.IsEmpty)
        {
            return;
        }

        EnsureMeshShader();
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelview = Rlgl.GetMatrixModelview();
        var r = pass.Viewport;
        Rlgl.Viewport((int)MathF.Round(r.X), (int)MathF.Round(r.Y), Math.Max(1, (int)MathF.Round(r.Width)), Math.Max(1, (int)MathF.Round(r.Height)));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));

        // Depth starts empty in every view; only the depth is cleared (the view's colour was handled by its clear).
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthTest();

        SetPassUniforms(pass);
        RaylibBlend? blend = null;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly MeshDrawItem item = ref items[i];
            EngineMaterial material = item.Material;
            Tarnvale.Engine.Rendering.Shader shader = material.Shader;
            bool transparent = i >= pass.OpaqueCount;
            if (transparent)
            {
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.EnableDepthMask();
            }

            RaylibBlend raylibBlend = shader.Blend == EngineBlend.Additive ? RaylibBlend.Additive : RaylibBlend.Alpha;
            if (blend != raylibBlend)
            {
                RaylibApi.EndBlendMode();
                RaylibApi.BeginBlendMode(raylibBlend);
                blend = raylibBlend;
            }

            SetCull(material.Cull);
            if (GetGpuMesh(item.Mesh, item.SubMesh) is not { } gpu)
            {
                continue;
            }

            SetItemUniforms(pass, item, material, shader);
            RaylibApi.DrawMesh(gpu, _meshMaterial, Matrix4x4.Transpose(item.LocalToWorld));
        }

        RaylibApi.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.Viewport(0, 0, (int)screenWidth, (int)screenHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    private static void SetCull(CullMode cull)
    {
        if (cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cull == CullMode.Back ? CullGlFront : CullGlBack);
    }

    private unsafe void SetPassUniforms(MeshPass pass)
    {
        Vector3 lightDir = pass.LightDirection;
        Vector3 lightColor = new(pass.LightColor.R, pass.LightColor.G, pass.LightColor.B);
        Vector3 ambient = new(pass.Ambient.R, pass.Ambient.G, pass.Ambient.B);
        Vector3 cameraPos = pass.CameraPosition;

        // An orthographic camera looks the same way everywhere: its view direction replaces the eye position.
        Vector3 viewDir = pass.Projection.M44 == 1f ? Vector3.Normalize(new Vector3(pass.View.M13, pass.View.M23, pass.View.M33)) : Vector3.Zero;
        RaylibApi.SetShaderValue(_meshShader, _uniforms.LightDir, &lightDir, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.LightColor, &lightColor, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.Ambient, &ambient, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.CameraPos, &cameraPos, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.ViewDir, &viewDir, ShaderUniformDataType.Vec3);
    }

    private unsafe void SetItemUniforms(MeshPass pass, in MeshDrawItem item, EngineMaterial material, Tarnvale.Engine.Rendering.Shader shader)
    {
        EngineColor c = material.Color;
        Vector4 tint = new(c.R, c.G, c.B, c.A);
        EngineColor rc = material.GetColor(EngineMaterial.RimColorProperty);
        Vector4 rim = new(rc.R, rc.G, rc.B, rc.A);
        float rimIntensity = material.GetFloat(EngineMaterial.RimIntensityProperty);
        float lighting = (float)shader.Lighting;
        float grey = material.IsGrey ? 1f : 0f;
        Vector4 st = item.Renderer.lightmapScaleOffset;
        uint lightmapId = 0;
        if (pass.Lightmaps.Get(item.Renderer.lightmapIndex)?.lightmapColor is { IsDestroyed: false } lightmap && item.Mesh.Uv2.Length > 0)
        {
            lightmapId = GetTextureId(lightmap);
        }

        float useLightmap = lightmapId != 0 ? 1f : 0f;
        RaylibApi.SetShaderValue(_meshShader, _uniforms.Tint, &tint, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.Lighting, &lighting, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.RimColor, &rim, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.RimIntensity, &rimIntensity, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.Grey, &grey, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.UseLightmap, &useLightmap, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(_meshShader, _uniforms.LightmapST, &st, ShaderUniformDataType.Vec4);

        uint albedo = material.MainTexture is { } t ? GetTextureId(t) : 0;
        _meshMaterial.Maps[0].Texture = new Texture2D { Id = albedo != 0 ? albedo : Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _meshMaterial.Maps[1].Texture = new Texture2D { Id = lightmapId != 0 ? lightmapId : Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private void EnsureMeshShader()
    {
        if (_meshShaderLoaded)
        {
            return;
        }

        _meshShader = RaylibApi.LoadShaderFromMemory(MeshShaderSource.Vertex, MeshShaderSource.Fragment);
        _uniforms = new MeshUniforms(_meshShader);
        _meshMaterial = RaylibApi.LoadMaterialDefault();
        _meshMaterial.Shader = _meshShader;
        _meshShaderLoaded = true;
    }

    /// <summary>The GPU copy of a sub-mesh, uploaded or refreshed as needed; null when it cannot be drawn.</summary>
    private RaylibMesh? GetGpuMesh(EngineMesh mesh, int subMesh)
    {
        if (mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            return null;
        }

        if (_gpuMeshes.TryGetValue((mesh, subMesh), out GpuMesh gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                if (gpu.VertexCount == mesh.VertexCount && gpu.IndexCount == mesh.SubMeshes[subMesh].IndexCount && !gpu.Expanded)
                {
                    // Skinned poses change the positions and normals only: refresh those buffers in place.
                    GpuMeshUpload.Refresh(gpu.Mesh, mesh);
                }
                else
                {
                    RaylibApi.UnloadMesh(gpu.Mesh);
                    gpu = GpuMeshUpload.Upload(mesh, subMesh);
                }
            }

            _gpuMeshes[(mesh, subMesh)] = gpu with { Version = mesh.Version, LastFrame = _meshFrame };
            return gpu.Mesh;
        }

        gpu = GpuMeshUpload.Upload(mesh, subMesh) with { LastFrame = _meshFrame };
        _gpuMeshes[(mesh, subMesh)] = gpu;
        return gpu.Mesh;
    }

    /// <summary>After a frame: frees GPU copies of released meshes and of meshes not drawn for a while.</summary>
    private void ReleaseUnusedMeshes()
    {
        _meshFrame++;
        foreach (var pair in _gpuMeshes)
        {
            if (pair.Key.Mesh.IsDestroyed || _meshFrame - pair.Value.LastFrame > UnusedFramesBeforeUnload)
            {
                _staleMeshes.Add(pair.Key);
            }
        }

        foreach (var key in _staleMeshes)
        {
            RaylibApi.UnloadMesh(_gpuMeshes[key].Mesh);
            _gpuMeshes.Remove(key);
        }

        _staleMeshes.Clear();
    }

    private void UnloadMeshResources()
    {
        foreach (GpuMesh gpu in _gpuMeshes.Values)
        {
            RaylibApi.UnloadMesh(gpu.Mesh);
        }

        _gpuMeshes.Clear();
        if (_meshShaderLoaded)
        {
            // The material's maps belong to raylib; the shader is ours and unloaded on its own.
            _meshMaterial.Shader = default;
            RaylibApi.UnloadShader(_meshShader);
            _meshShaderLoaded = false;
        }
    }

    private readonly struct MeshUniforms(Shader shader)
    {
        public readonly int Tint = RaylibApi.GetShaderLocation(shader, "tint");
        public readonly int Lighting = RaylibApi.GetShaderLocation(shader, "lighting");
        public readonly int LightDir = RaylibApi.GetShaderLocation(shader, "lightDir");
        public readonly int LightColor = RaylibApi.GetShaderLocation(shader, "lightColor");
        public readonly int Ambient = RaylibApi.GetShaderLocation(shader, "ambient");
        public readonly int UseLightmap = RaylibApi.GetShaderLocation(shader, "useLightmap");
        public readonly int LightmapST = RaylibApi.GetShaderLocation(shader, "lightmapST");
        public readonly int RimColor = RaylibApi.GetShaderLocation(shader, "rimColor");
        public readonly int RimIntensity = RaylibApi.GetShaderLocation(shader, "rimIntensity");
        public readonly int CameraPos = RaylibApi.GetShaderLocation(shader, "cameraPos");
        public readonly int ViewDir = RaylibApi.GetShaderLocation(shader, "viewDir");
        public readonly int Grey = RaylibApi.GetShaderLocation(shader, "grey");
    }
}
