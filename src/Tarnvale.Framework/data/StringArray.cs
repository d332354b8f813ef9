namespace cs;

/// <summary>A string-array cell of a configuration table.</summary>
[Serializable]
public class StringArray
{
    public string[] arrValues = [];
}
