using System.Numerics;

namespace Tarnvale.ModelGenerator;

/// <summary>
/// A simple two-legged character: a skeleton (Hips, Spine, Head, Arm_L/Hand_L, Arm_R/Hand_R, Leg_L, Leg_R) under
/// the node "mode", one skinned body of boxes (the belly blends hips and spine), the slots "weapon" under each
/// hand and "shield" under the left one, the effect attach points, and the clips idle, run, attack, hurt and die.
/// Left is +x in glTF (the asset faces +z).
/// </summary>
internal sealed class Biped
{
    private readonly GltfBuilder _g;
    private readonly Look _look;

    public Biped(GltfBuilder g, string name, Look look)
    {
        _g = g;
        _look = look;
        float s = look.Scale;
        Root = g.AddNode(name);
        Mode = g.AddNode("mode", Root);
        BodyNode = g.AddNode("Body", Mode);
        Hips = g.AddNode("Hips", Mode, new Vector3(0, 0.85f * s, 0));
        Spine = g.AddNode("Spine", Hips, new Vector3(0, 0.2f * s, 0));
        Head = g.AddNode("Head", Spine, new Vector3(0, 0.5f * s, 0));
        ArmL = g.AddNode("Arm_L", Spine, new Vector3(0.3f * s * look.Width, 0.42f * s, 0));
        HandL = g.AddNode("Hand_L", ArmL, new Vector3(0, -0.5f * s, 0));
        ArmR = g.AddNode("Arm_R", Spine, new Vector3(-0.3f * s * look.Width, 0.42f * s, 0));
        HandR = g.AddNode("Hand_R", ArmR, new Vector3(0, -0.5f * s, 0));
        LegL = g.AddNode("Leg_L", Hips, new Vector3(0.13f * s * look.Width, -0.05f * s, 0));
        LegR = g.AddNode("Leg_R", Hips, new Vector3(-0.13f * s * look.Width, -0.05f * s, 0));
        WeaponL = g.AddNode("weapon", HandL);
        WeaponR = g.AddNode("weapon", HandR);
        ShieldSlot = g.AddNode("shield", HandL, new Vector3(0.08f * s, 0, 0));
        g.AddNode("FX_location_head_up", Head, new Vector3(0, 0.55f * s, 0));
        g.AddNode("FX_location_chest", Spine, new Vector3(0, 0.25f * s, 0.15f * s));
        g.AddNode("FX_location_hips", Hips);
        g.AddNode("FX_location_root", Mode);
        BuildBody();
        BuildClips();
    }

    public int Root { get; }

    public int Mode { get; }

    public int BodyNode { get; }

    public int Hips { get; }

    public int Spine { get; }

    public int Head { get; }

    public int ArmL { get; }

    public int HandL { get; }

    public int ArmR { get; }

    public int HandR { get; }

    public int LegL { get; }

    public int LegR { get; }

    public int WeaponL { get; }

    public int WeaponR { get; }

    public int ShieldSlot { get; }

    private void BuildBody()
    {
        float s = _look.Scale, w = _look.Width;
        int[] joints = [Hips, Spine, Head, ArmL, HandL, ArmR, HandR, LegL, LegR];
        int J(int node) => Array.IndexOf(joints, node);
        var body = new MeshBuilder();
        float hipsY = 0.85f * s;
        body.Box(new Vector3(0, hipsY - 0.02f * s, 0), new Vector3(0.46f * s * w, 0.22f * s, 0.28f * s), _look.Legs, bind: new Bind(J(Hips)));
        body.Box(new Vector3(0, hipsY + 0.38f * s, 0), new Vector3(0.52f * s * w, 0.5f * s, 0.3f * s), _look.Body, bind: new Bind(J(Hips), J(Spine), hipsY + 0.15f * s, hipsY + 0.4f * s));
        body.Box(new Vector3(0, hipsY + 0.2f * s + 0.62f * s, 0), new Vector3(0.38f * s, 0.36f * s, 0.36f * s), _look.Skin, bind: new Bind(J(Head)));
        body.Box(new Vector3(0.06f * s, hipsY + 0.2f * s + 0.64f * s, 0.181f * s), new Vector3(0.06f * s, 0.06f * s, 0.01f * s), _look.Eyes, bind: new Bind(J(Head)));
        body.Box(new Vector3(-0.06f * s, hipsY + 0.2f * s + 0.64f * s, 0.181f * s), new Vector3(0.06f * s, 0.06f * s, 0.01f * s), _look.Eyes, bind: new Bind(J(Head)));
        foreach ((int arm, int hand, float side) in new[] { (ArmL, HandL, 1f), (ArmR, HandR, -1f) })
        {
            float x = side * 0.3f * s * w;
            float shoulder = hipsY + 0.2f * s + 0.42f * s;
            body.Box(new Vector3(x + (side * 0.05f * s), shoulder - 0.22f * s, 0), new Vector3(0.14f * s, 0.46f * s, 0.14f * s), _look.Body, bind: new Bind(J(arm)));
            body.Box(new Vector3(x + (side * 0.05f * s), shoulder - 0.52f * s, 0), new Vector3(0.15f * s, 0.14f * s, 0.15f * s), _look.Skin, bind: new Bind(J(hand)));
        }

        foreach ((int leg, float side) in new[] { (LegL, 1f), (LegR, -1f) })
        {
            float x = side * 0.13f * s * w;
            body.Box(new Vector3(x, hipsY - 0.45f * s, 0), new Vector3(0.17f * s, 0.7f * s, 0.18f * s), _look.Legs, bind: new Bind(J(leg)));
            body.Box(new Vector3(x, 0.05f * s, 0.05f * s), new Vector3(0.19f * s, 0.1f * s, 0.28f * s), _look.Feet, bind: new Bind(J(leg)));
        }

        _look.Extra?.Invoke(body, J(Head), s);
        int material = _g.AddMaterial(_look.Name + "Body", Vector4.One);
        int mesh = _g.AddMesh(_look.Name + "Body", (body, material));
        _g.SetMesh(BodyNode, mesh, _g.AddSkin(_look.Name + "Skeleton", joints));
    }

    private void BuildClips()
    {
        float s = _look.Scale;
        var idle = new ClipWriter(_g, 1.6f, 9);
        idle.Turn(Spine, Vector3.UnitX, t => 3f * MathF.Sin(t * MathF.Tau));
        idle.Turn(ArmL, Vector3.UnitZ, t => 4f + (3f * MathF.Sin(t * MathF.Tau)));
        idle.Turn(ArmR, Vector3.UnitZ, t => -4f - (3f * MathF.Sin(t * MathF.Tau)));
        idle.Move(Hips, t => new Vector3(0, 0.02f * s * MathF.Sin(t * MathF.Tau * 2f), 0));
        idle.Write("idle", loop: true);

        var run = new ClipWriter(_g, 0.6f, 9);
        run.Turn(LegL, Vector3.UnitX, t => 35f * MathF.Sin(t * MathF.Tau));
        run.Turn(LegR, Vector3.UnitX, t => -35f * MathF.Sin(t * MathF.Tau));
        run.Turn(ArmL, Vector3.UnitX, t => -30f * MathF.Sin(t * MathF.Tau));
        run.Turn(ArmR, Vector3.UnitX, t => 30f * MathF.Sin(t * MathF.Tau));
        run.Turn(Spine, Vector3.UnitX, _ => 10f);
        run.Move(Hips, t => new Vector3(0, 0.05f * s * MathF.Abs(MathF.Sin(t * MathF.Tau)), 0));
        run.Write("run", loop: true);

        var attack = new ClipWriter(_g, 0.7f, 8);
        attack.Turn(ArmL, Vector3.UnitX, t => -85f * Bump(t, 0.15f, 0.85f));
        attack.Turn(ArmR, Vector3.UnitX, t => -70f * Bump(t, 0.1f, 0.5f));
        attack.Turn(Spine, Vector3.UnitY, t => 20f * Bump(t, 0.1f, 0.9f));
        attack.Write("attack", loop: false, [(0.4f, "ActionEventCall", "shoot")]);

        var hurt = new ClipWriter(_g, 0.4f, 5);
        hurt.Turn(Spine, Vector3.UnitX, t => -20f * Bump(t, 0f, 1f));
        hurt.Turn(Head, Vector3.UnitX, t => -15f * Bump(t, 0f, 1f));
        hurt.Write("hurt", loop: false);

        var die = new ClipWriter(_g, 1.0f, 6);
        die.Turn(Hips, Vector3.UnitX, t => -85f * MathF.Min(1f, t * 1.4f));
        die.Move(Hips, t => new Vector3(0, -0.62f * s * MathF.Min(1f, t * 1.4f), -0.3f * s * MathF.Min(1f, t * 1.4f)));
        die.Turn(ArmL, Vector3.UnitZ, t => 60f * t);
        die.Turn(ArmR, Vector3.UnitZ, t => -60f * t);
        die.Write("die", loop: false, [(1.0f, "ActionEventCall", "dead")]);
    }

    /// <summary>0 outside [a, b], rising to 1 in the middle and back (a smooth bump).</summary>
    private static float Bump(float t, float a, float b) => t <= a || t >= b ? 0f : MathF.Sin((t - a) / (b - a) * MathF.PI);
}

/// <summary>A biped's look: its name, size, width and colours, and extra parts (horns, spikes) on its skeleton.</summary>
internal sealed record Look(string Name, float Scale, float Width, Vector4 Skin, Vector4 Body, Vector4 Legs, Vector4 Feet, Vector4 Eyes)
{
    /// <summary>Adds parts to the head: the builder, the head's joint index, the scale.</summary>
    public Action<MeshBuilder, int, float>? Extra { get; init; }
}

/// <summary>Samples per-node motions at evenly spaced keys and writes them as one animation.</summary>
internal sealed class ClipWriter(GltfBuilder g, float length, int keys)
{
    private readonly List<Channel> _channels = [];

    public void Turn(int node, Vector3 axis, Func<float, float> degrees)
    {
        float[] times = Times();
        Quaternion rest = g.RestRotation(node);
        float[] values = [.. times.SelectMany(t =>
        {
            Quaternion q = Quaternion.Normalize(rest * Quaternion.CreateFromAxisAngle(axis, degrees(t / length) * MathF.PI / 180f));
            return new[] { q.X, q.Y, q.Z, q.W };
        })];
        _channels.Add(new Channel(node, "rotation", times, values));
    }

    public void Move(int node, Func<float, Vector3> offset)
    {
        float[] times = Times();
        Vector3 rest = g.RestTranslation(node);
        float[] values = [.. times.SelectMany(t =>
        {
            Vector3 p = rest + offset(t / length);
            return new[] { p.X, p.Y, p.Z };
        })];
        _channels.Add(new Channel(node, "translation", times, values));
    }

    public void Write(string name, bool loop, IReadOnlyList<(float, string, string)>? events = null) => g.AddAnimation(name, loop, Merge(), events);

    // Two motions of the same node and property become one channel: glTF allows one per target.
    private List<Channel> Merge()
    {
        var merged = new List<Channel>();
        foreach (var group in _channels.GroupBy(c => (c.Node, c.Path)))
        {
            Channel first = group.First();
            if (group.Count() == 1)
            {
                merged.Add(first);
                continue;
            }

            int width = first.Path == "rotation" ? 4 : 3;
            float[] values = new float[first.Values.Length];
            for (int k = 0; k < first.Times.Length; k++)
            {
                if (width == 4)
                {
                    Quaternion q = Quaternion.Identity;
                    foreach (Channel c in group)
                    {
                        q *= new Quaternion(c.Values[k * 4], c.Values[(k * 4) + 1], c.Values[(k * 4) + 2], c.Values[(k * 4) + 3]);
                    }

                    q = Quaternion.Normalize(q);
                    values[k * 4] = q.X;
                    values[(k * 4) + 1] = q.Y;
                    values[(k * 4) + 2] = q.Z;
                    values[(k * 4) + 3] = q.W;
                }
                else
                {
                    Vector3 rest = g.RestTranslation(first.Node);
                    Vector3 sum = rest;
                    foreach (Channel c in group)
                    {
                        sum += new Vector3(c.Values[k * 3], c.Values[(k * 3) + 1], c.Values[(k * 3) + 2]) - rest;
                    }

                    values[k * 3] = sum.X;
                    values[(k * 3) + 1] = sum.Y;
                    values[(k * 3) + 2] = sum.Z;
                }
            }

            merged.Add(first with { Values = values });
        }

        return merged;
    }

    private float[] Times() => [.. Enumerable.Range(0, keys).Select(i => length * i / (keys - 1))];
}
