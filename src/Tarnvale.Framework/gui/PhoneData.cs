namespace cs;

/// <summary>Screen data of one device model.</summary>
[Serializable]
public class PhoneData
{
    public string name = string.Empty;
    public int width;
    public int height;
    public float offsetTop;
    public float offsetBottom;
}
