namespace cs;

/// <summary>One command of the command id table: its name and its id.</summary>
[Serializable]
public class JsonInfo
{
    /// <summary>The command name, unique within the table.</summary>
    public string name = string.Empty;

    public int id;
}
