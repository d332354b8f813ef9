using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop.Tests;

/// <summary>What the battle draws on its ground: the lobbed rocks' landing markers lie under the models.</summary>
public sealed class SampleBattleGroundTests : IDisposable
{
    private readonly SampleGame _game = new();

    public SampleBattleGroundTests() => SampleGame.MarkStorySeen(_game.DataDir);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheLandingMarkersAreDrawnWithDepthAfterTheOpaqueModelsAndNotAsSpritesOverThem()
    {
        // Frame 1330 of the victory replay: the boss's volley is in the air (the boss-room screenshot).
        int markers = 0;
        var misplaced = new List<string>();
        _game.At(1330, () =>
        {
            SceneNode root = GameScene.Get()!.actorRoot!.Transform.Parent!.Node;
            MeshDrawList meshes = EngineHost.Current!.Render.Meshes;
            foreach (SceneNode marker in Descendants(root).Where(n => n.Name.StartsWith("Marker", StringComparison.Ordinal) && n.ActiveInHierarchy))
            {
                markers++;
                var sprites = new List<SpriteRenderer>();
                marker.GetComponentsInChildren(sprites, includeInactive: false);
                var renderers = new List<Renderer>();
                marker.GetComponentsInChildren(renderers, includeInactive: false);
                bool drawnAfterOpaque = false;
                for (int p = 0; p < meshes.PassCount; p++)
                {
                    MeshPass pass = meshes.GetPass(p);
                    ReadOnlySpan<MeshDrawItem> items = meshes.GetItems(pass);
                    for (int i = pass.OpaqueCount; i < items.Length; i++)
                    {
                        drawnAfterOpaque |= renderers.Contains(items[i].Renderer);
                    }
                }

                if (sprites.Count > 0 || !drawnAfterOpaque)
                {
                    misplaced.Add($"{marker.Name}: {sprites.Count} sprites, in the transparent meshes: {drawnAfterOpaque}");
                }
            }
        });

        int code = _game.Run(1331, File.ReadAllLines(Path.Combine(SamplePackage.RepoRoot(), "docs", "replays", "chapter1-victory.txt")));

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.True(markers > 0, "the boss's volley has landing markers");
        Assert.Empty(misplaced);
    }

    private static IEnumerable<SceneNode> Descendants(SceneNode node)
    {
        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            SceneNode child = node.Transform.GetChild(i).Node;
            yield return child;
            foreach (SceneNode below in Descendants(child))
            {
                yield return below;
            }
        }
    }
}
