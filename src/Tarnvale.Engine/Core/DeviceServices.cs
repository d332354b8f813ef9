namespace Tarnvale.Engine.Core;

/// <summary>Device information and services. The desktop has no vibration motor: vibrating only counts.</summary>
public class DeviceServices
{
    private const string UniqueIdKey = "engine.device_unique_id";
    private readonly SettingsStore _settings;

    /// <summary>Creates the services; the unique id is made once and kept in the settings store.</summary>
    public DeviceServices(SettingsStore settings)
    {
        _settings = settings;
    }

    /// <summary>A description of the device model.</summary>
    public virtual string Model => $"Desktop ({Environment.OSVersion.Platform}, {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})";

    /// <summary>An identifier of this installation, stable across runs.</summary>
    public virtual string UniqueId
    {
        get
        {
            string id = _settings.GetString(UniqueIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                _settings.SetString(UniqueIdKey, id);
            }

            return id;
        }
    }

    /// <summary>How often <see cref="Vibrate"/> was called (the desktop cannot vibrate; tests read this).</summary>
    public int VibrationCount { get; private set; }

    /// <summary>A short vibration; on the desktop nothing moves.</summary>
    public virtual void Vibrate() => VibrationCount++;
}
