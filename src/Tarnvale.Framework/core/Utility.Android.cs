using Tarnvale.Engine.Core;

namespace cs;

// The Java bridge to the app's own Android side. On the desktop every class but the analytics stand-in is
// unavailable: the three constructors log and give none, the device queries give their "not available" answers.
public static partial class Utility
{
    /// <summary>A Java object of the class, built with the leading non-null arguments (up to the first null); none on failure.</summary>
    public static JavaObjectBridge? CreateAndroidJavaObject(string a_strName, object? a_arg1 = null, object? a_arg2 = null, object? a_arg3 = null, object? a_arg4 = null)
    {
        try
        {
            object?[] args = a_arg1 is null ? []
                : a_arg2 is null ? [a_arg1]
                : a_arg3 is null ? [a_arg1, a_arg2]
                : a_arg4 is null ? [a_arg1, a_arg2, a_arg3]
                : [a_arg1, a_arg2, a_arg3, a_arg4];
            return new JavaObjectBridge(a_strName, args);
        }
        catch (Exception ex)
        {
            Logger.Error("CreateAndroidJavaObject {0} error!", [a_strName]);
            Logger.Error(ex.Message);
            return null;
        }
    }

    /// <summary>A static object field of a Java class (the class handle is released); none on failure.</summary>
    public static JavaObjectBridge? GetAndroidJavaObject(string a_strClassName, string a_staticMemberName)
    {
        try
        {
            using var cls = new JavaClassBridge(a_strClassName);
            return cls.GetStatic<JavaObjectBridge>(a_staticMemberName);
        }
        catch (Exception ex)
        {
            Logger.Error("GetAndroidJavaObject {0} error!", [a_strClassName]);
            Logger.Error(ex.Message);
            return null;
        }
    }

    /// <summary>A handle to a Java class; none on failure.</summary>
    public static JavaClassBridge? CreateAndroidJavaClass(string a_strClassName)
    {
        try
        {
            return new JavaClassBridge(a_strClassName);
        }
        catch (Exception ex)
        {
            Logger.Error("CreateAndroidJavaClass {0} error!", [a_strClassName]);
            Logger.Error(ex.Message);
            return null;
        }
    }

    /// <summary>True when the screen has a notch; false when the activity is not available.</summary>
    public static bool IsNotchEnable() => _AskActivity("GetNotchEnable", false);

    /// <summary>The notch height in pixels; 0 when the activity is not available.</summary>
    public static int GetNotchHeight() => _AskActivity("GetNotchHeight", 0);

    /// <summary>The device maker; empty when the activity is not available.</summary>
    public static string GetManufacturer() => _AskActivity<string?>("GetManufacturer", string.Empty) ?? string.Empty;

    /// <summary>The app side's device id; empty when the activity is not available.</summary>
    public static string GetUniqueId() => _AskActivity<string?>("GetID", string.Empty) ?? string.Empty;

    /// <summary>The app side's device id, or else the engine's unique id of this installation.</summary>
    public static string GetUUID()
    {
        string id = GetUniqueId();
        return id.Length > 0 ? id : EngineHost.Current?.Device.UniqueId ?? string.Empty;
    }

    // Calls a method of the current activity and releases the activity handle. "Not available" is the normal
    // answer off Android and is not logged; anything else is.
    private static T _AskActivity<T>(string a_strMethod, T a_fallback)
    {
        try
        {
            using var player = new JavaClassBridge(JavaBridge.PlayerClassName);
            using JavaObjectBridge? activity = player.GetStatic<JavaObjectBridge>(JavaBridge.CurrentActivityField);
            if (activity is null)
            {
                return a_fallback;
            }

            T? result = activity.Call<T>(a_strMethod);
            return result is null ? a_fallback : result;
        }
        catch (JavaBridgeUnavailableException)
        {
            return a_fallback;
        }
        catch (Exception ex)
        {
            Logger.Error("{0} error! {1}", [a_strMethod, ex.Message]);
            return a_fallback;
        }
    }
}
