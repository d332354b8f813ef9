namespace cs;

/// <summary>What the framework keeps per item of a recycling list: its index, template kind and whether its size must be measured.</summary>
public class OSABaseModel
{
    public int Id { get; set; }

    public EMultiPrefabType EType { get; set; }

    public bool HasPendingSizeChange { get; set; }
}
