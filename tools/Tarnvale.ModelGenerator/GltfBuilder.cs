using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tarnvale.ModelGenerator;

/// <summary>
/// Writes a glTF 2.0 binary (.glb) from nodes, meshes, materials, skins and animations, in glTF's own space
/// (right-handed, +y up, +z the asset's front, counter-clockwise front faces). The output depends only on
/// what was added: numbers are written in the invariant culture and nothing reads the clock.
/// </summary>
internal sealed class GltfBuilder
{
    private const int ArrayBuffer = 34962, ElementArrayBuffer = 34963, Float = 5126, UnsignedShort = 5123, UnsignedByte = 5121;

    private readonly List<Node> _nodes = [];
    private readonly List<string> _meshes = [];
    private readonly List<string> _materials = [];
    private readonly List<string> _skins = [];
    private readonly List<string> _animations = [];
    private readonly List<string> _accessors = [];
    private readonly List<string> _views = [];
    private readonly MemoryStream _bin = new();

    /// <summary>Adds a node under a parent (−1: a root of the scene) and returns its index.</summary>
    public int AddNode(string name, int parent = -1, Vector3 translation = default, Quaternion? rotation = null, Vector3? scale = null)
    {
        var node = new Node(name, parent, translation, rotation ?? Quaternion.Identity, scale ?? Vector3.One);
        _nodes.Add(node);
        if (parent >= 0)
        {
            _nodes[parent].Children.Add(_nodes.Count - 1);
        }

        return _nodes.Count - 1;
    }

    /// <summary>The node's world matrix at rest (row vectors).</summary>
    public Matrix4x4 WorldMatrix(int node)
    {
        Node n = _nodes[node];
        Matrix4x4 local = Matrix4x4.CreateScale(n.Scale) * Matrix4x4.CreateFromQuaternion(n.Rotation) * Matrix4x4.CreateTranslation(n.Translation);
        return n.Parent < 0 ? local : local * WorldMatrix(n.Parent);
    }

    /// <summary>The node's rest rotation.</summary>
    public Quaternion RestRotation(int node) => _nodes[node].Rotation;

    /// <summary>The node's rest translation.</summary>
    public Vector3 RestTranslation(int node) => _nodes[node].Translation;

    /// <summary>Adds a material; <paramref name="shader"/> names an engine shader (written to the material's extras).</summary>
    public int AddMaterial(string name, Vector4 color, string? shader = null, bool blend = false, bool doubleSided = false)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":").Append(Str(name)).Append(",\"pbrMetallicRoughness\":{\"baseColorFactor\":").Append(Vec(color.X, color.Y, color.Z, color.W))
            .Append(",\"metallicFactor\":0,\"roughnessFactor\":1}");
        if (blend)
        {
            sb.Append(",\"alphaMode\":\"BLEND\"");
        }

        if (doubleSided)
        {
            sb.Append(",\"doubleSided\":true");
        }

        if (shader is not null)
        {
            sb.Append(",\"extras\":{\"shader\":").Append(Str(shader)).Append('}');
        }

        sb.Append('}');
        _materials.Add(sb.ToString());
        return _materials.Count - 1;
    }

    /// <summary>Adds a mesh of one primitive per part list entry and returns its index.</summary>
    public int AddMesh(string name, params (MeshBuilder Geometry, int Material)[] primitives)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":").Append(Str(name)).Append(",\"primitives\":[");
        for (int p = 0; p < primitives.Length; p++)
        {
            (MeshBuilder g, int material) = primitives[p];
            int pos = AddFloats(g.Positions.SelectMany(v => new[] { v.X, v.Y, v.Z }), g.Positions.Count, "VEC3", ArrayBuffer, MinMax(g.Positions));
            int nor = AddFloats(g.Normals.SelectMany(v => new[] { v.X, v.Y, v.Z }), g.Normals.Count, "VEC3", ArrayBuffer, null);
            int col = AddFloats(g.Colors.SelectMany(v => new[] { v.X, v.Y, v.Z, v.W }), g.Colors.Count, "VEC4", ArrayBuffer, null);
            sb.Append(p > 0 ? "," : string.Empty).Append("{\"attributes\":{\"POSITION\":").Append(pos).Append(",\"NORMAL\":").Append(nor).Append(",\"COLOR_0\":").Append(col);
            if (g.IsSkinned)
            {
                int joints = AddBytes(g.Joints.SelectMany(j => j), g.Joints.Count);
                int weights = AddFloats(g.Weights.SelectMany(w => new[] { w.X, w.Y, w.Z, w.W }), g.Weights.Count, "VEC4", ArrayBuffer, null);
                sb.Append(",\"JOINTS_0\":").Append(joints).Append(",\"WEIGHTS_0\":").Append(weights);
            }

            int idx = AddIndices(g.Indices);
            sb.Append("},\"indices\":").Append(idx).Append(",\"material\":").Append(material).Append('}');
        }

        sb.Append("]}");
        _meshes.Add(sb.ToString());
        return _meshes.Count - 1;
    }

    /// <summary>Shows a mesh at a node, optionally skinned.</summary>
    public void SetMesh(int node, int mesh, int skin = -1)
    {
        _nodes[node].Mesh = mesh;
        _nodes[node].Skin = skin;
    }

    /// <summary>Adds a skin over joint nodes, with inverse bind matrices from their rest pose.</summary>
    public int AddSkin(string name, int[] joints)
    {
        var ibm = new List<float>();
        foreach (int j in joints)
        {
            Matrix4x4.Invert(WorldMatrix(j), out Matrix4x4 inv);

            // System.Numerics' fields in memory order are glTF's column-major order.
            ibm.AddRange([inv.M11, inv.M12, inv.M13, inv.M14, inv.M21, inv.M22, inv.M23, inv.M24, inv.M31, inv.M32, inv.M33, inv.M34, inv.M41, inv.M42, inv.M43, inv.M44]);
        }

        int acc = AddFloats(ibm, joints.Length, "MAT4", null, null);
        _skins.Add($"{{\"name\":{Str(name)},\"inverseBindMatrices\":{acc},\"skeleton\":{joints[0]},\"joints\":[{string.Join(",", joints)}]}}");
        return _skins.Count - 1;
    }

    /// <summary>Adds an animation; each channel animates one node's "translation", "rotation" or "scale" with linear keys.</summary>
    public void AddAnimation(string name, bool loop, IReadOnlyList<Channel> channels, IReadOnlyList<(float Time, string Method, string Argument)>? events = null)
    {
        var samplers = new StringBuilder();
        var chans = new StringBuilder();
        for (int i = 0; i < channels.Count; i++)
        {
            Channel c = channels[i];
            int input = AddFloats(c.Times, c.Times.Length, "SCALAR", null, (new[] { c.Times.Min() }, new[] { c.Times.Max() }));
            int width = c.Path == "rotation" ? 4 : 3;
            int output = AddFloats(c.Values, c.Values.Length / width, width == 4 ? "VEC4" : "VEC3", null, null);
            samplers.Append(i > 0 ? "," : string.Empty).Append($"{{\"input\":{input},\"output\":{output},\"interpolation\":\"LINEAR\"}}");
            chans.Append(i > 0 ? "," : string.Empty).Append($"{{\"sampler\":{i},\"target\":{{\"node\":{c.Node},\"path\":\"{c.Path}\"}}}}");
        }

        var extras = new StringBuilder("{\"loop\":").Append(loop ? "true" : "false");
        if (events is { Count: > 0 })
        {
            extras.Append(",\"events\":[").Append(string.Join(",", events.Select(e => $"{{\"time\":{Num(e.Time)},\"method\":{Str(e.Method)},\"argument\":{Str(e.Argument)}}}"))).Append(']');
        }

        extras.Append('}');
        _animations.Add($"{{\"name\":{Str(name)},\"channels\":[{chans}],\"samplers\":[{samplers}],\"extras\":{extras}}}");
    }

    /// <summary>The binary glTF file.</summary>
    public byte[] ToGlb()
    {
        var json = new StringBuilder();
        json.Append("{\"asset\":{\"version\":\"2.0\",\"generator\":\"tarnvale-models\"},\"scene\":0,\"scenes\":[{\"nodes\":[")
            .Append(string.Join(",", Enumerable.Range(0, _nodes.Count).Where(i => _nodes[i].Parent < 0))).Append("]}],\"nodes\":[")
            .Append(string.Join(",", _nodes.Select(NodeJson))).Append(']');
        Section(json, "meshes", _meshes);
        Section(json, "materials", _materials);
        Section(json, "skins", _skins);
        Section(json, "animations", _animations);
        Section(json, "accessors", _accessors);
        Section(json, "bufferViews", _views);
        json.Append(",\"buffers\":[{\"byteLength\":").Append(_bin.Length).Append("}]}");

        byte[] jsonBytes = Pad(Encoding.UTF8.GetBytes(json.ToString()), (byte)' ');
        byte[] binBytes = Pad(_bin.ToArray(), 0);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(0x46546C67u);
        w.Write(2u);
        w.Write((uint)(12 + 8 + jsonBytes.Length + 8 + binBytes.Length));
        w.Write((uint)jsonBytes.Length);
        w.Write(0x4E4F534Au);
        w.Write(jsonBytes);
        w.Write((uint)binBytes.Length);
        w.Write(0x004E4942u);
        w.Write(binBytes);
        w.Flush();

        // Check that what was written is valid JSON before anyone imports it.
        using (JsonDocument.Parse(jsonBytes))
        {
        }

        return ms.ToArray();
    }

    private static void Section(StringBuilder json, string name, List<string> items)
    {
        if (items.Count > 0)
        {
            json.Append(",\"").Append(name).Append("\":[").Append(string.Join(",", items)).Append(']');
        }
    }

    private string NodeJson(Node n)
    {
        var sb = new StringBuilder("{\"name\":").Append(Str(n.Name));
        if (n.Translation != Vector3.Zero)
        {
            sb.Append(",\"translation\":").Append(Vec(n.Translation.X, n.Translation.Y, n.Translation.Z));
        }

        if (n.Rotation != Quaternion.Identity)
        {
            Quaternion q = Quaternion.Normalize(n.Rotation);
            sb.Append(",\"rotation\":").Append(Vec(q.X, q.Y, q.Z, q.W));
        }

        if (n.Scale != Vector3.One)
        {
            sb.Append(",\"scale\":").Append(Vec(n.Scale.X, n.Scale.Y, n.Scale.Z));
        }

        if (n.Mesh >= 0)
        {
            sb.Append(",\"mesh\":").Append(n.Mesh);
        }

        if (n.Skin >= 0)
        {
            sb.Append(",\"skin\":").Append(n.Skin);
        }

        if (n.Children.Count > 0)
        {
            sb.Append(",\"children\":[").Append(string.Join(",", n.Children)).Append(']');
        }

        return sb.Append('}').ToString();
    }

    private int AddFloats(IEnumerable<float> values, int count, string type, int? target, (float[] Min, float[] Max)? bounds)
    {
        Align();
        long start = _bin.Length;
        using (var w = new BinaryWriter(_bin, Encoding.UTF8, leaveOpen: true))
        {
            foreach (float f in values)
            {
                w.Write(f);
            }
        }

        int view = View(start, target);
        string mm = bounds is { } b ? $",\"min\":{Vec(b.Min)},\"max\":{Vec(b.Max)}" : string.Empty;
        _accessors.Add($"{{\"bufferView\":{view},\"componentType\":{Float},\"count\":{count},\"type\":\"{type}\"{mm}}}");
        return _accessors.Count - 1;
    }

    private int AddBytes(IEnumerable<byte> values, int count)
    {
        Align();
        long start = _bin.Length;
        foreach (byte b in values)
        {
            _bin.WriteByte(b);
        }

        int view = View(start, ArrayBuffer);
        _accessors.Add($"{{\"bufferView\":{view},\"componentType\":{UnsignedByte},\"count\":{count},\"type\":\"VEC4\"}}");
        return _accessors.Count - 1;
    }

    private int AddIndices(List<int> indices)
    {
        Align();
        long start = _bin.Length;
        using (var w = new BinaryWriter(_bin, Encoding.UTF8, leaveOpen: true))
        {
            foreach (int i in indices)
            {
                w.Write((ushort)i);
            }
        }

        int view = View(start, ElementArrayBuffer);
        _accessors.Add($"{{\"bufferView\":{view},\"componentType\":{UnsignedShort},\"count\":{indices.Count},\"type\":\"SCALAR\"}}");
        return _accessors.Count - 1;
    }

    private int View(long start, int? target)
    {
        string t = target is { } v ? $",\"target\":{v}" : string.Empty;
        _views.Add($"{{\"buffer\":0,\"byteOffset\":{start},\"byteLength\":{_bin.Length - start}{t}}}");
        return _views.Count - 1;
    }

    private void Align()
    {
        while (_bin.Length % 4 != 0)
        {
            _bin.WriteByte(0);
        }
    }

    private static (float[], float[]) MinMax(List<Vector3> points)
    {
        Vector3 min = points[0], max = points[0];
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return ([min.X, min.Y, min.Z], [max.X, max.Y, max.Z]);
    }

    private static byte[] Pad(byte[] data, byte fill)
    {
        int padded = (data.Length + 3) & ~3;
        byte[] result = new byte[padded];
        data.CopyTo(result, 0);
        Array.Fill(result, fill, data.Length, padded - data.Length);
        return result;
    }

    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Vec(params float[] values) => "[" + string.Join(",", values.Select(Num)) + "]";

    private static string Str(string s) => JsonSerializer.Serialize(s);

    private sealed class Node(string name, int parent, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        public string Name { get; } = name;

        public int Parent { get; } = parent;

        public Vector3 Translation { get; } = translation;

        public Quaternion Rotation { get; } = rotation;

        public Vector3 Scale { get; } = scale;

        public List<int> Children { get; } = [];

        public int Mesh { get; set; } = -1;

        public int Skin { get; set; } = -1;
    }
}

/// <summary>One animated property of one node: key times and the values (3 floats a key, 4 for rotations).</summary>
internal sealed record Channel(int Node, string Path, float[] Times, float[] Values);
