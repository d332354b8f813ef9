namespace cs;

/// <summary>An int-array cell of a configuration table.</summary>
[Serializable]
public class IntArray
{
    public int[] arrValues = [];
}
