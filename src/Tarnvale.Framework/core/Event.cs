namespace cs;

/// <summary>
/// One event record: the definition it belongs to, its delay and its parameters. Records are pooled by the
/// event system; <see cref="Initialize"/> resets a record taken from the pool and <see cref="Clear"/> one given
/// back, so a returned record holds on to no parameter object.
/// </summary>
public sealed partial class Event
{
    public EventDefine? eventDefine;
    public EParamType eParamType = EParamType.Invalid;
    public int nDelayFrames;
    public int intParam;
    public string stringParam = string.Empty;
    public object? varParam1;
    public object? varParam2;
    public object? varParam3;
    public object? varParam4;

    /// <summary>Resets every field to its empty value.</summary>
    public void Initialize() => _Reset();

    /// <summary>Resets every field to its empty value, dropping the references to the parameters.</summary>
    public void Clear() => _Reset();

    private void _Reset()
    {
        eventDefine = null;
        eParamType = EParamType.Invalid;
        nDelayFrames = 0;
        intParam = 0;
        stringParam = string.Empty;
        varParam1 = null;
        varParam2 = null;
        varParam3 = null;
        varParam4 = null;
    }
}
