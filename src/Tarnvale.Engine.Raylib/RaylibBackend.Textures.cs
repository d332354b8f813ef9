using Raylib_cs;
using EngineTexture = Tarnvale.Engine.Content.Texture;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures: uploaded the first time a texture is drawn, uploaded again when its
/// version changes (glyph atlas pages grow that way), and unloaded after the frame in which the texture was
/// found released, or when the window closes.
/// </summary>
public sealed partial class RaylibBackend
{
    private readonly Dictionary<EngineTexture, UploadedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _releasedTextures = [];

    /// <summary>Number of engine textures that have a GPU copy now.</summary>
    internal int UploadedTextureCount => _textures.Count;

    /// <summary>The GPU texture id for an engine texture, uploading or refreshing it; 0 for a released texture.</summary>
    private uint GetTextureId(EngineTexture texture)
    {
        if (texture.IsDestroyed || texture.Pixels.Length == 0)
        {
            return 0;
        }

        if (_textures.TryGetValue(texture, out UploadedTexture uploaded))
        {
            if (uploaded.Version == texture.Version)
            {
                return uploaded.Gpu.Id;
            }

            if (uploaded.Gpu.Width == texture.Width && uploaded.Gpu.Height == texture.Height)
            {
                UpdatePixels(uploaded.Gpu, texture);
                _textures[texture] = uploaded with { Version = texture.Version };
                return uploaded.Gpu.Id;
            }

            RaylibApi.UnloadTexture(uploaded.Gpu);
        }

        Texture2D gpu = Upload(texture);
        _textures[texture] = new UploadedTexture(gpu, texture.Version);
        return gpu.Id;
    }

    /// <summary>Unloads the GPU copies of textures released since they were uploaded.</summary>
    private void ReleaseDestroyedTextures()
    {
        foreach (KeyValuePair<EngineTexture, UploadedTexture> pair in _textures)
        {
            if (pair.Key.IsDestroyed)
            {
                _releasedTextures.Add(pair.Key);
            }
        }

        foreach (EngineTexture texture in _releasedTextures)
        {
            RaylibApi.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }

        _releasedTextures.Clear();
    }

    private void UnloadAllTextures()
    {
        foreach (UploadedTexture uploaded in _textures.Values)
        {
            RaylibApi.UnloadTexture(uploaded.Gpu);
        }

        _textures.Clear();
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D gpu = RaylibApi.LoadTextureFromImage(image);

            // Canvases scale with the screen, so sampling between texels reads better than nearest.
            RaylibApi.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    private static unsafe void UpdatePixels(Texture2D gpu, EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            RaylibApi.UpdateTexture(gpu, pixels);
        }
    }

    private readonly record struct UploadedTexture(Texture2D Gpu, int Version);
}
