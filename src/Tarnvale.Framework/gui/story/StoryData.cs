namespace cs;

/// <summary>The side a speaker is shown on.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum DERECTION
{
    LEFT = 0,
    RIGHT = 1,
}

/// <summary>What a story dialog's listener is told.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum DIALOGSTATUS
{
    /// <summary>The first line of a conversation.</summary>
    START = 0,

    /// <summary>A further line while the conversation is open.</summary>
    SWITCH = 1,

    /// <summary>The plot's lines are done: the window closes and the scene plays on.</summary>
    CONTINUE = 2,

    /// <summary>The story is over, or its data is faulty.</summary>
    END = 3,
}

/// <summary>One line of an actor: its text key and the typing speed.</summary>
[Serializable]
[Tarnvale.Lua.Binding.LuaExport]
public class ActorTalk
{
    public string talkId = string.Empty;
    public float speed = 1f;
}

/// <summary>An actor of a plot: who speaks (name, model or portrait id), from which side, and the lines.</summary>
[Serializable]
[Tarnvale.Lua.Binding.LuaExport]
public class DialogActor
{
    public string name = string.Empty;
    public int id;
    public DERECTION direction;
    public List<ActorTalk> talk = [];
}

/// <summary>One plot of a story scene: the actors who speak in it, in order.</summary>
[Serializable]
[Tarnvale.Lua.Binding.LuaExport]
public class DialogContent
{
    public string detail = string.Empty;
    public List<DialogActor> actors = [];
}

/// <summary>The line being shown.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public struct DialogInfo
{
    public int modeId;
    public DERECTION direction;
    public string key;
    public float speed;
}
