using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

/// <summary>
/// What a model file becomes: its node template (entry named after the file's media path) and the assets it
/// refers to, each under a media path below the file's own ("Hero.glb/Body.mesh", "Hero.glb/run.anim", …).
/// </summary>
internal sealed class ImportedModel
{
    /// <summary>The model's node tree.</summary>
    public TemplateData Template { get; } = new();

    /// <summary>The meshes, materials, textures, clips and the controller, by media path.</summary>
    public List<ModelEntry> Entries { get; } = [];

    /// <summary>The media paths of the entries (what templates may refer to).</summary>
    public IEnumerable<string> EntryPaths => Entries.Select(e => e.MediaPath);
}

/// <summary>One asset of an imported model.</summary>
internal sealed record ModelEntry(string MediaPath, AssetKind Kind, string TypeName, byte[] Raw);
