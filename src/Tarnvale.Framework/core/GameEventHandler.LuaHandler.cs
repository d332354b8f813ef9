using Tarnvale.Lua;

namespace cs;

public sealed partial class GameEventHandler
{
    /// <summary>A script handler: the function, the table passed before the parameters (or none), and its group.</summary>
    public sealed class LuaHandler : IDisposable
    {
        public LuaFunctionRef? func;
        public LuaTableRef? self;
        public int groupID;

        /// <summary>Disposes both handles and forgets them; a dispatch in progress then passes this handler by.</summary>
        public void Dispose()
        {
            func?.Dispose();
            self?.Dispose();
            func = null;
            self = null;
        }
    }
}
