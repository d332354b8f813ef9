using System.Buffers.Binary;
using System.Text.Json;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

/// <summary>
/// Checks a model's JSON before the glTF reader sees it, so that the usual export mistakes get plain messages
/// and hostile files get nowhere: extensions the engine does not support, more than four bone weights a vertex,
/// absurd element counts, and (for .gltf) external files anywhere but beside the model.
/// </summary>
internal static class GltfPrecheck
{
    /// <summary>Most elements one accessor may claim.</summary>
    public const int MaxAccessorCount = 4 << 20;

    public static void Run(SourceFile file, IReadOnlySet<string> supportedExtensions)
    {
        byte[] bytes = File.ReadAllBytes(file.FullPath);
        bool binary = file.FullPath.EndsWith(".glb", StringComparison.OrdinalIgnoreCase);
        ReadOnlyMemory<byte> json = binary ? JsonChunk(file, bytes) : bytes;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException ex)
        {
            throw new BuildException(file.RelPath, $"the glTF is not valid JSON: {ex.Message}");
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new BuildException(file.RelPath, "the glTF's JSON is not an object");
            }

            foreach (string list in new[] { "extensionsUsed", "extensionsRequired" })
            {
                string[] bad = [.. Items(root, list).Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).Where(e => !supportedExtensions.Contains(e))];
                if (bad.Length > 0)
                {
                    throw new BuildException(file.RelPath, $"the glTF uses extensions the engine does not support ({string.Join(", ", bad)}); export it without them (supported: {string.Join(", ", supportedExtensions)})");
                }
            }

            foreach (JsonElement mesh in Items(root, "meshes"))
            {
                foreach (JsonElement primitive in Items(mesh, "primitives"))
                {
                    if (primitive.ValueKind == JsonValueKind.Object && primitive.TryGetProperty("attributes", out JsonElement attributes) && attributes.ValueKind == JsonValueKind.Object
                        && attributes.EnumerateObject().Any(a => (a.Name.StartsWith("JOINTS_", StringComparison.Ordinal) || a.Name.StartsWith("WEIGHTS_", StringComparison.Ordinal)) && !a.Name.EndsWith("_0", StringComparison.Ordinal)))
                    {
                        throw new BuildException(file.RelPath, "vertices have more than 4 bone weights (JOINTS_1/WEIGHTS_1); the engine skins with up to 4 — limit the weights when exporting");
                    }
                }
            }

            foreach (JsonElement accessor in Items(root, "accessors"))
            {
                if (accessor.ValueKind == JsonValueKind.Object && accessor.TryGetProperty("count", out JsonElement count)
                    && (!count.TryGetInt64(out long n) || n < 0 || n > MaxAccessorCount))
                {
                    throw new BuildException(file.RelPath, $"an accessor claims {count} elements; at most {MaxAccessorCount}");
                }
            }

            if (!binary)
            {
                CheckUris(file, root);
            }
        }
    }

    private static ReadOnlyMemory<byte> JsonChunk(SourceFile file, byte[] bytes)
    {
        // Header: magic "glTF", version 2, total length; then the JSON chunk's length and type.
        if (bytes.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != 0x46546C67 || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) != 2)
        {
            throw new BuildException(file.RelPath, "the file is not a glTF 2.0 binary (.glb)");
        }

        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)) != 0x4E4F534A || length > bytes.Length - 20)
        {
            throw new BuildException(file.RelPath, "the .glb's JSON chunk is missing or longer than the file");
        }

        return bytes.AsMemory(20, (int)length);
    }

    private static void CheckUris(SourceFile file, JsonElement root)
    {
        foreach (string section in new[] { "buffers", "images" })
        {
            foreach (JsonElement item in Items(root, section))
            {
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("uri", out JsonElement uri) && uri.ValueKind == JsonValueKind.String
                    && uri.GetString() is { } u && !u.StartsWith("data:", StringComparison.Ordinal)
                    && (u.Contains('/') || u.Contains('\\') || u.Contains(':') || u.StartsWith('.') || u.Contains('%')))
                {
                    throw new BuildException(file.RelPath, $"the {section[..^1]} '{u}' is not a file beside the model; keep buffers and images embedded or in the same folder");
                }
            }
        }
    }

    private static IEnumerable<JsonElement> Items(JsonElement parent, string name) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out JsonElement list) && list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : [];
}
