namespace cs;

/// <summary>A float-array cell of a configuration table.</summary>
[Serializable]
public class FloatArray
{
    public float[] arrValues = [];
}
