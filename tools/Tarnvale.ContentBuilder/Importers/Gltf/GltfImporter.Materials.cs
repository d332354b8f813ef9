using SharpGLTF.Schema2;
using StbImageSharp;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

internal static partial class GltfImporter
{
    /// <summary>Largest texture side accepted.</summary>
    public const int MaxTextureSide = 4096;

    /// <summary>
    /// One material record per glTF material. The shader is the material's extras "shader" when it names one of
    /// the engine's, else lit (unlit with KHR_materials_unlit), transparent for alpha mode BLEND; double-sided
    /// materials cull nothing. The base colour factor is "_Color", the base colour texture "_MainTex".
    /// </summary>
    private static List<string> ImportMaterials(ModelRoot root, AssetNames names, ImportedModel model)
    {
        var paths = new List<string>();
        var textures = new Dictionary<int, string>();
        foreach (SharpGLTF.Schema2.Material m in root.LogicalMaterials)
        {
            string path = names.Next(m.Name, "Material" + m.LogicalIndex, ".mat");
            bool blend = m.Alpha == AlphaMode.BLEND;
            string? requested = m.Extras?["shader"]?.GetValueKind() == System.Text.Json.JsonValueKind.String ? m.Extras["shader"]!.GetValue<string>() : null;
            if (requested is not null && Shader.Find(requested) is null)
            {
                throw new ContentException($"material '{m.Name}': no shader is named '{requested}' (known: {string.Join(", ", Shader.Names)})");
            }

            string shader = requested ?? (m.Unlit ? (blend ? Shader.UnlitTransparent.Name : Shader.Unlit.Name) : (blend ? Shader.LitTransparent.Name : Shader.Lit.Name));
            var fields = new List<KeyValuePair<string, ContentValue>> { new("shaderName", ContentValue.Scalar(shader)) };
            MaterialChannel? baseColor = m.FindChannel("BaseColor");
            if (baseColor is { } channel)
            {
                System.Numerics.Vector4 c = channel.Color;
                fields.Add(new("color", Floats(c.X, c.Y, c.Z, c.W)));
                if (channel.Texture?.PrimaryImage is { } image)
                {
                    if (!textures.TryGetValue(image.LogicalIndex, out string? texturePath))
                    {
                        texturePath = ImportTexture(image, names, model);
                        textures[image.LogicalIndex] = texturePath;
                    }

                    fields.Add(new("mainTexture", ContentValue.AssetRef(texturePath, nameof(Tarnvale.Engine.Content.Texture))));
                }
            }

            if (m.DoubleSided)
            {
                fields.Add(new("cull", ContentValue.Scalar(nameof(CullMode.Off))));
            }

            model.Entries.Add(new ModelEntry(path, AssetKind.Record, nameof(MaterialRecord), AssetCodec.EncodeRecord(new RecordData { TypeName = nameof(MaterialRecord), Fields = fields })));
            paths.Add(path);
        }

        return paths;
    }

    private static string ImportTexture(Image image, AssetNames names, ImportedModel model)
    {
        byte[] bytes = image.Content.Content.ToArray();
        ImageResult decoded;
        try
        {
            ImageInfo? info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxTextureSide || i.Height > MaxTextureSide)
            {
                throw new ContentException($"image '{image.Name}' is not a readable picture of at most {MaxTextureSide}×{MaxTextureSide} pixels");
            }

            decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new ContentException($"image '{image.Name}' cannot be decoded ({ex.Message})");
        }

        string path = names.Next(image.Name, "Texture" + image.LogicalIndex, ".png");
        model.Entries.Add(new ModelEntry(path, AssetKind.Texture, AssetCodec.TextureTypeName(decoded.Width, decoded.Height), decoded.Data));
        return path;
    }

    private static ContentValue Floats(params float[] values) =>
        ContentValue.List([.. values.Select(v => ContentValue.Scalar(v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)))]);
}
