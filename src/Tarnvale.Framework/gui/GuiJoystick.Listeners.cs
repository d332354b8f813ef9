using Tarnvale.Lua;

namespace cs;

// Script listeners of the three process-wide joystick events. The binding layer does not carry .NET events, so
// scripts register functions here; each is called with (direction x, direction y, length, angle).
public partial class GuiJoystick
{
    private static readonly List<(int Id, JoyEvent Kind, LuaFunctionRef Func)> ms_listScriptListeners = [];
    private static int ms_nNextListenerId;

    internal enum JoyEvent
    {
        Start = 0,
        Touching = 1,
        End = 2,
    }

    /// <summary>Adds a script listener of the press start; returns its id for <see cref="RemoveJoyListener"/>.</summary>
    public static int AddJoyTouchStart(LuaFunctionRef? a_func) => _AddScript(JoyEvent.Start, a_func);

    /// <summary>Adds a script listener of the drags; returns its id.</summary>
    public static int AddJoyTouching(LuaFunctionRef? a_func) => _AddScript(JoyEvent.Touching, a_func);

    /// <summary>Adds a script listener of the release; returns its id.</summary>
    public static int AddJoyTouchEnd(LuaFunctionRef? a_func) => _AddScript(JoyEvent.End, a_func);

    /// <summary>Removes and releases the script listener with this id; false when there is none.</summary>
    public static bool RemoveJoyListener(int a_nId)
    {
        for (int i = 0; i < ms_listScriptListeners.Count; i++)
        {
            if (ms_listScriptListeners[i].Id == a_nId)
            {
                ms_listScriptListeners[i].Func.Dispose();
                ms_listScriptListeners.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>Releases every script listener (the script runtime is going away).</summary>
    public static void RemoveAllJoyListeners()
    {
        foreach ((_, _, LuaFunctionRef func) in ms_listScriptListeners)
        {
            func.Dispose();
        }

        ms_listScriptListeners.Clear();
    }

    private static int _AddScript(JoyEvent a_eKind, LuaFunctionRef? a_func)
    {
        if (a_func is not { IsSet: true })
        {
            a_func?.Dispose();
            return 0;
        }

        int id = ++ms_nNextListenerId;
        ms_listScriptListeners.Add((id, a_eKind, a_func));
        return id;
    }

    private static void _RaiseScript(JoyEvent a_eKind, in JoyData a_data)
    {
        // Indexed from the end so a listener may remove itself while it runs.
        for (int i = ms_listScriptListeners.Count - 1; i >= 0; i--)
        {
            if (i >= ms_listScriptListeners.Count)
            {
                continue;
            }

            (_, JoyEvent kind, LuaFunctionRef func) = ms_listScriptListeners[i];
            if (kind == a_eKind)
            {
                GuiCallbacks.Call(func, (double)a_data.direction.X, (double)a_data.direction.Y, (double)a_data.length, (double)a_data.angle, "GuiJoystick listener");
            }
        }
    }
}
