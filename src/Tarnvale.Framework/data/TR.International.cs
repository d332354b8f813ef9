namespace cs;

public static partial class TR
{
    /// <summary>One language's texts by key.</summary>
    public sealed class International
    {
        public EType eType;
        public Dictionary<string, string> table = new(StringComparer.Ordinal);
    }
}
