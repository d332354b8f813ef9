using System.Text;

namespace Tarnvale.Content.Tests.Models;

/// <summary>
/// A hand-written .gltf of one triangle (facing glTF +z, counter-clockwise) with its buffer inline, and knobs
/// to break it in the ways exported files break.
/// </summary>
internal static class GltfText
{
    public static string Triangle(
        string indices = "[0, 1, 2]",
        string extraAttributes = "",
        string extensions = "",
        string bufferUri = "",
        int positionCount = 3)
    {
        // Positions (0,0,0) (1,0,0) (0,1,0), normals +z, then the indices as 16-bit values.
        var bytes = new List<byte>();
        foreach (float f in new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 1, 0, 0, 1 })
        {
            bytes.AddRange(BitConverter.GetBytes(f));
        }

        ushort[] idx = System.Text.Json.JsonSerializer.Deserialize<ushort[]>(indices)!;
        foreach (ushort i in idx)
        {
            bytes.AddRange(BitConverter.GetBytes(i));
        }

        while (bytes.Count % 4 != 0)
        {
            bytes.Add(0);
        }

        string uri = bufferUri.Length > 0 ? bufferUri : "data:application/octet-stream;base64," + Convert.ToBase64String([.. bytes]);
        var sb = new StringBuilder();
        sb.Append($$"""
            {
              "asset": { "version": "2.0" },
              {{extensions}}
              "scene": 0,
              "scenes": [ { "nodes": [0] } ],
              "nodes": [ { "name": "Tri", "mesh": 0, "translation": [2, 0, 0] } ],
              "meshes": [ { "name": "Tri", "primitives": [ { "attributes": { "POSITION": 0, "NORMAL": 1 {{extraAttributes}} }, "indices": 2 } ] } ],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": {{positionCount}}, "type": "VEC3", "min": [0, 0, 0], "max": [1, 1, 0] },
                { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC3" },
                { "bufferView": 2, "componentType": 5123, "count": {{idx.Length}}, "type": "SCALAR" }
              ],
              "bufferViews": [
                { "buffer": 0, "byteOffset": 0, "byteLength": 36 },
                { "buffer": 0, "byteOffset": 36, "byteLength": 36 },
                { "buffer": 0, "byteOffset": 72, "byteLength": {{idx.Length * 2}} }
              ],
              "buffers": [ { "byteLength": {{bytes.Count}}, "uri": "{{uri}}" } ]
            }
            """);
        return sb.ToString();
    }
}
