using System.Numerics;
using Tarnvale.Engine.Mathematics;
using YamlDotNet.RepresentationModel;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>
/// Sprite settings from the sidecar "{image}.png.yaml": rect [x, y, w, h] in pixels from the top-left (default
/// the whole image), pivot [x, y] as fractions (default the centre), border [left, bottom, right, top] in
/// pixels, pixelsPerUnit (default 100).
/// </summary>
internal sealed record SpriteSettings(Rect? Rect, Vector2 Pivot, Vector4 Border, float PixelsPerUnit)
{
    public static SpriteSettings Default { get; } = new(null, new Vector2(0.5f, 0.5f), Vector4.Zero, 100f);

    public static SpriteSettings Read(SourceFile? sidecar, int width, int height)
    {
        if (sidecar is null)
        {
            return Default;
        }

        YamlMappingNode map = Yaml.Map(sidecar, Yaml.Load(sidecar), "sprite settings");
        Yaml.OnlyKeys(sidecar, map, "sprite settings", "rect", "pivot", "border", "pixelsPerUnit");
        Rect? rect = null;
        if (Yaml.Get(map, "rect") is { } r)
        {
            float[] f = Yaml.Floats(sidecar, r, "field 'rect'", 4);
            if (f[0] < 0 || f[1] < 0 || f[2] <= 0 || f[3] <= 0 || f[0] + f[2] > width || f[1] + f[3] > height)
            {
                throw new BuildException(sidecar.RelPath, $"field 'rect': [{string.Join(", ", f)}] is not inside the {width}x{height} image", r.Start.Line);
            }

            rect = new Rect(f[0], f[1], f[2], f[3]);
        }

        Vector2 pivot = Yaml.Get(map, "pivot") is { } p && Yaml.Floats(sidecar, p, "field 'pivot'", 2) is var pv ? new Vector2(pv[0], pv[1]) : Default.Pivot;
        Vector4 border = Yaml.Get(map, "border") is { } b && Yaml.Floats(sidecar, b, "field 'border'", 4) is var bv ? new Vector4(bv[0], bv[1], bv[2], bv[3]) : Vector4.Zero;
        float ppu = Yaml.Get(map, "pixelsPerUnit") is { } u ? Yaml.Floats(sidecar, new YamlSequenceNode(u), "field 'pixelsPerUnit'", 1)[0] : 100f;
        if (ppu <= 0)
        {
            throw new BuildException(sidecar.RelPath, "field 'pixelsPerUnit' must be above 0");
        }

        return new SpriteSettings(rect, pivot, border, ppu);
    }
}
