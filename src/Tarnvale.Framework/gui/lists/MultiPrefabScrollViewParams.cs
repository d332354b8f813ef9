using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>The templates of a multi-template list (one per kind) and whether new items are measured from their layout.</summary>
[Serializable]
public class MultiPrefabScrollViewParams
{
    public RectTransform? prefab1;
    public RectTransform? prefab2;
    public RectTransform? prefab3;
    public RectTransform? prefab4;
    public RectTransform? prefab5;
    public bool isPendingSizeChange;

    /// <summary>The template for a kind: prefab2 to prefab5 for TYPE2 to TYPE5, prefab1 otherwise.</summary>
    public RectTransform? TemplateFor(EMultiPrefabType a_eType) => a_eType switch
    {
        EMultiPrefabType.TYPE2 => prefab2,
        EMultiPrefabType.TYPE3 => prefab3,
        EMultiPrefabType.TYPE4 => prefab4,
        EMultiPrefabType.TYPE5 => prefab5,
        _ => prefab1,
    };
}
