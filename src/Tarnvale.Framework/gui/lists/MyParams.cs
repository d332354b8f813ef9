using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>The tree view's settings: its row template, how deep the tree goes and whether folding is animated.</summary>
[Serializable]
public class MyParams
{
    public RectTransform? itemPrefab;
    public int maxHierarchyDepth = 2;
    public bool animatedFoldOut;
    public FileSystemEntryModel? hierarchyRootNode;
    public List<FileSystemEntryModel>? flattenedVisibleHierarchy;
}
