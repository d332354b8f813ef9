using System.Numerics;

namespace Tarnvale.ModelGenerator;

/// <summary>Every sample model, by file name: characters, their gear, the pick-ups and the scenery of the battle.</summary>
internal static class Catalogue
{
    private static readonly Quaternion Upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static IEnumerable<(string File, Func<byte[]> Build)> All() =>
    [
        ("Hero.glb", Hero),
        ("Monster_Goblin.glb", () => Monster(new Look("Goblin", 0.9f, 1f, C(0x6DBE45), C(0x7A5230), C(0x4B3621), C(0x2E2E2E), C(0xFFE14D)))),
        ("Monster_Skeleton.glb", () => Monster(new Look("Skeleton", 1f, 0.85f, C(0xEDE6D6), C(0xCFC6B0), C(0xB8AE96), C(0x8C8471), C(0xE0302B)))),
        ("Monster_Orc.glb", () => Monster(new Look("Orc", 1.15f, 1.3f, C(0x8E9A3B), C(0x8B2F2F), C(0x5A3A28), C(0x333333), C(0xFFFFFF)))),
        ("Boss_Demon.glb", () => Monster(new Look("Demon", 1.8f, 1.25f, C(0x8A3FC4), C(0x4B1F72), C(0x2B133F), C(0x1A0C26), C(0xFF8C1A))
        {
            Extra = (b, head, s) =>
            {
                b.Prism(new Vector3(0.13f * s, 1.95f * s, 0.02f), 0.06f * s, 0f, 0.3f * s, 6, C(0xF2E8C9), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f), new Bind(head));
                b.Prism(new Vector3(-0.13f * s, 1.95f * s, 0.02f), 0.06f * s, 0f, 0.3f * s, 6, C(0xF2E8C9), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), new Bind(head));
            },
        })),
        ("Head_Helmet.glb", () => Item("Head_Helmet", b => b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.44f, 0.18f, 0.44f), C(0x9AA3AD)).Box(new Vector3(0, 0.33f, 0), new Vector3(0.08f, 0.14f, 0.36f), C(0xC0392B)))),
        ("Head_Horns.glb", () => Item("Head_Horns", b => b
            .Prism(new Vector3(0.16f, 0.25f, 0), 0.05f, 0f, 0.28f, 6, C(0xF5F0E1), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f))
            .Prism(new Vector3(-0.16f, 0.25f, 0), 0.05f, 0f, 0.28f, 6, C(0xF5F0E1), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f)))),
        ("Weapon_Sword.glb", () => Item("Weapon_Sword", b => b
            .Box(new Vector3(0, -0.05f, 0.3f), new Vector3(0.05f, 0.03f, 0.55f), C(0xD9DEE3))
            .Box(new Vector3(0, -0.05f, 0.02f), new Vector3(0.2f, 0.05f, 0.05f), C(0xC9A227))
            .Box(new Vector3(0, -0.05f, -0.07f), new Vector3(0.05f, 0.05f, 0.14f), C(0x5D3A1A)))),
        ("Weapon_Axe.glb", () => Item("Weapon_Axe", b => b
            .Box(new Vector3(0, -0.05f, 0.2f), new Vector3(0.05f, 0.05f, 0.6f), C(0x6B4423))
            .Box(new Vector3(0.1f, -0.05f, 0.42f), new Vector3(0.2f, 0.04f, 0.18f), C(0xA7B1BA)))),
        ("Weapon_Staff.glb", () => Item("Weapon_Staff", b => b
            .Prism(new Vector3(0, -0.05f, 0.25f), 0.03f, 0.03f, 0.8f, 6, C(0x7B5B3A), Upright)
            .Gem(new Vector3(0, -0.05f, 0.7f), 0.14f, 0.18f, 6, C(0x3FD0FF)))),
        ("Shield_Round.glb", () => Item("Shield_Round", b => b
            .Prism(new Vector3(0.05f, 0, 0), 0.26f, 0.26f, 0.06f, 10, C(0x8B5A2B), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
            .Prism(new Vector3(0.09f, 0, 0), 0.08f, 0.08f, 0.04f, 8, C(0xC9A227), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)))),
        ("Gold.glb", () => Pickup("Gold", b => b
            .Prism(new Vector3(0, 0.3f, 0), 0.22f, 0.22f, 0.05f, 12, C(0xF5C518), Upright)
            .Prism(new Vector3(0, 0.3f, -0.03f), 0.12f, 0.12f, 0.02f, 12, C(0xFFE27A), Upright))),
        ("EnergyStone_Blue.glb", () => Pickup("EnergyStone_Blue", b => b.Gem(new Vector3(0, 0.35f, 0), 0.32f, 0.42f, 6, C(0x2F80FF)))),
        ("ExpCrystal_Purple.glb", () => Pickup("ExpCrystal_Purple", b => b.Gem(new Vector3(0, 0.4f, 0), 0.24f, 0.6f, 4, C(0xA040E0)))),
        ("Box1.glb", () => Chest("Box1", C(0x8B5A2B), C(0xB0B7BF), C(0xFFF2A8))),
        ("Box2.glb", () => Chest("Box2", C(0x2E6FBF), C(0xD9DEE3), C(0x9FE8FF))),
        ("Box3.glb", () => Chest("Box3", C(0x7A2EA8), C(0xF5C518), C(0xFFB0FF))),
        ("Ground_A.glb", () => Ground("Ground_A", C(0x6FAF4A), C(0x5E9A3E), C(0xC8B27A))),
        ("Ground_B.glb", () => Ground("Ground_B", C(0x8FBF5A), C(0x7BAA4C), C(0xB89B68))),
        ("Wall.glb", Wall),
        ("Stone.glb", Stone),
        ("Water.glb", Water),
        ("Marker.glb", Marker),
    ];

    private static byte[] Hero()
    {
        var g = new GltfBuilder();
        var look = new Look("Hero", 1f, 1f, C(0xF2C9A0), C(0x2F7D5B), C(0x3B4A6B), C(0x5A3A1E), C(0x1E1E1E))
        {
            Extra = (b, head, s) => b.Box(new Vector3(0, 1.72f * s, -0.05f), new Vector3(0.42f, 0.12f, 0.42f), C(0x1F5E44), bind: new Bind(head)),
        };
        var hero = new Biped(g, "Hero", look);

        // The bow in the left hand: a bent stave and its string, with a glow the game can switch on ("FireMeshGlow").
        int bow = g.AddNode("Bow", hero.WeaponL, new Vector3(0.02f, -0.05f, 0.05f));
        var stave = new MeshBuilder()
            .Box(new Vector3(0, 0, 0.04f), new Vector3(0.05f, 0.36f, 0.05f), C(0x8B5A2B))
            .Box(new Vector3(0, 0.31f, -0.02f), new Vector3(0.04f, 0.3f, 0.04f), C(0x8B5A2B), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f))
            .Box(new Vector3(0, -0.31f, -0.02f), new Vector3(0.04f, 0.3f, 0.04f), C(0x8B5A2B), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f))
            .Box(new Vector3(0, 0, -0.1f), new Vector3(0.01f, 0.88f, 0.01f), C(0xEEEEEE));
        g.SetMesh(bow, g.AddMesh("Bow", (stave, g.AddMaterial("Bow", Vector4.One))));
        int glow = g.AddNode("FireMeshGlow", bow);
        var flame = new MeshBuilder().Box(new Vector3(0, 0, 0.04f), new Vector3(0.1f, 0.8f, 0.1f), C(0xFF7A1A, 0.8f));
        g.SetMesh(glow, g.AddMesh("FireMeshGlow", (flame, g.AddMaterial("Glow", Vector4.One, "Tarnvale/Unlit Additive"))));
        return g.ToGlb();
    }

    private static byte[] Monster(Look look)
    {
        var g = new GltfBuilder();
        _ = new Biped(g, look.Name, look);
        return g.ToGlb();
    }

    /// <summary>Something to hang on a slot: its origin is the grip (weapons point along +z).</summary>
    private static byte[] Item(string name, Action<MeshBuilder> build)
    {
        var g = new GltfBuilder();
        int root = g.AddNode(name);
        var b = new MeshBuilder();
        build(b);
        g.SetMesh(root, g.AddMesh(name, (b, g.AddMaterial(name, Vector4.One))));
        return g.ToGlb();
    }

    private static byte[] Pickup(string name, Action<MeshBuilder> build)
    {
        var g = new GltfBuilder();
        int root = g.AddNode(name);
        int mode = g.AddNode("mode", root);
        var b = new MeshBuilder();
        build(b);
        g.SetMesh(mode, g.AddMesh(name, (b, g.AddMaterial(name, Vector4.One))));
        return g.ToGlb();
    }

    /// <summary>A treasure box with a lid and a lock, and its "light": a glow above it that shows while it waits to be collected.</summary>
    private static byte[] Chest(string name, Vector4 wood, Vector4 metal, Vector4 light)
    {
        var g = new GltfBuilder();
        int root = g.AddNode(name);
        int mode = g.AddNode("mode", root);
        var b = new MeshBuilder()
            .Box(new Vector3(0, 0.2f, 0), new Vector3(0.7f, 0.4f, 0.5f), wood)
            .Box(new Vector3(0, 0.47f, 0), new Vector3(0.74f, 0.14f, 0.54f), wood)
            .Box(new Vector3(0, 0.41f, 0), new Vector3(0.76f, 0.05f, 0.56f), metal)
            .Box(new Vector3(0, 0.36f, -0.27f), new Vector3(0.12f, 0.14f, 0.04f), metal);
        g.SetMesh(mode, g.AddMesh(name, (b, g.AddMaterial(name, Vector4.One))));
        int glow = g.AddNode("light", root, new Vector3(0, 0.9f, 0));
        var beam = new MeshBuilder().Prism(Vector3.Zero, 0.35f, 0.05f, 0.9f, 8, light with { W = 0.6f });
        g.SetMesh(glow, g.AddMesh(name + "Light", (beam, g.AddMaterial(name + "Light", Vector4.One, "Tarnvale/Unlit Additive"))));
        return g.ToGlb();
    }

    /// <summary>A scenery tile 20 wide (x) and 14 deep (z), top at y = 0: grass in bands with a path along x.</summary>
    private static byte[] Ground(string name, Vector4 grass, Vector4 band, Vector4 path)
    {
        var g = new GltfBuilder();
        int root = g.AddNode(name);
        var b = new MeshBuilder().Box(new Vector3(0, -0.25f, 0), new Vector3(20f, 0.5f, 14f), grass);
        for (int i = 0; i < 5; i++)
        {
            b.Box(new Vector3(-8f + (i * 4f), 0.005f, 3.5f), new Vector3(2f, 0.01f, 5f), band);
        }

        b.Box(new Vector3(0, 0.006f, -2f), new Vector3(20f, 0.012f, 2.4f), path);
        g.SetMesh(root, g.AddMesh(name, (b, g.AddMaterial(name, Vector4.One))));
        return g.ToGlb();
    }

    private static byte[] Wall()
    {
        var g = new GltfBuilder();
        int root = g.AddNode("Wall");
        var b = new MeshBuilder().Box(new Vector3(0, 0.6f, 0), new Vector3(20f, 1.2f, 0.6f), C(0x8A8D91));
        for (int i = 0; i < 10; i++)
        {
            b.Box(new Vector3(-9f + (i * 2f), 1.3f, 0), new Vector3(1f, 0.3f, 0.7f), C(0x73767A));
        }

        g.SetMesh(root, g.AddMesh("Wall", (b, g.AddMaterial("Wall", Vector4.One))));
        return g.ToGlb();
    }

    private static byte[] Stone()
    {
        var g = new GltfBuilder();
        int root = g.AddNode("Stone");
        var b = new MeshBuilder()
            .Gem(new Vector3(0, 0.3f, 0), 1.1f, 0.9f, 7, C(0x9C9A94))
            .Gem(new Vector3(0.45f, 0.2f, 0.2f), 0.6f, 0.5f, 5, C(0x85837D));
        g.SetMesh(root, g.AddMesh("Stone", (b, g.AddMaterial("Stone", Vector4.One))));
        return g.ToGlb();
    }

    private static byte[] Water()
    {
        var g = new GltfBuilder();
        int root = g.AddNode("Water");
        var b = new MeshBuilder().Plane(new Vector3(0, 0.02f, 0), 4f, 4f, C(0x3A8EDB, 0.75f)).Plane(new Vector3(0.6f, 0.03f, 0.4f), 1.4f, 0.2f, C(0xBFE6FF, 0.8f));
        g.SetMesh(root, g.AddMesh("Water", (b, g.AddMaterial("Water", Vector4.One, "Tarnvale/Lit Transparent", blend: true))));
        return g.ToGlb();
    }

    // Where a lobbed rock lands: a flat translucent disc of the splash's radius (1.1) around a pale centre, a
    // hair above the ground. A mesh rather than a sprite, so it is drawn with depth and the models stand over it.
    private static byte[] Marker()
    {
        var g = new GltfBuilder();
        int root = g.AddNode("Marker");
        var b = new MeshBuilder()
            .Prism(new Vector3(0, 0.005f, 0), 1.1f, 1.1f, 0.01f, 32, C(0xFF3B2E, 0.33f))
            .Prism(new Vector3(0, 0.015f, 0), 0.33f, 0.33f, 0.01f, 20, C(0xFFE0C8, 0.56f));
        g.SetMesh(root, g.AddMesh("Marker", (b, g.AddMaterial("Marker", Vector4.One, "Tarnvale/Unlit Transparent", blend: true))));
        return g.ToGlb();
    }

    private static Vector4 C(int rgb, float alpha = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
