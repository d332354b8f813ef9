using Tarnvale.Engine.Rendering;

namespace cs;

/// <summary>Applies saved lightmaps to the scene renderer's lightmap table.</summary>
public static class LightmapLoad
{
    /// <summary>
    /// Installs the saves' textures as the scene's lightmaps, save after save, and points each saved renderer at its
    /// stored index plus the place of its save's first texture in the table. The saves replace the lightmaps installed
    /// before (a battle scene brings its own lighting); saves without textures leave the table as it is.
    /// </summary>
    public static void LoadLightmap(List<LightmapSave>? a_saves)
    {
        if (a_saves is null || LightmapTable.Current is not { } table || !_HasTextures(a_saves))
        {
            return;
        }

        var entries = new List<LightmapData>();
        foreach (LightmapSave save in a_saves)
        {
            if (save is null)
            {
                continue;
            }

            int first = entries.Count;
            foreach (LightmapSave.LightmapTextureData texture in save.textureData)
            {
                entries.Add(new LightmapData { lightmapDir = texture.lightmapNear, lightmapColor = texture.lightmapFar });
            }

            foreach (LightmapSave.LightmapRendererData data in save.rendererData)
            {
                if (data.renderer is { } renderer && !renderer.IsDestroyed)
                {
                    renderer.lightmapIndex = data.lightmapIndex + first;
                    renderer.lightmapScaleOffset = data.lightmapScaleOffset;
                }
            }
        }

        table.Set(entries);
    }

    private static bool _HasTextures(List<LightmapSave> a_saves)
    {
        foreach (LightmapSave save in a_saves)
        {
            if (save is not null && save.textureData.Count > 0)
            {
                return true;
            }
        }

        return false;
    }
}
