namespace cs;

public sealed partial class Event
{
    /// <summary>Which parameter fields of an event record carry values, and so what a script handler receives.</summary>
    public enum EParamType
    {
        /// <summary>No parameters.</summary>
        Invalid = -1,

        /// <summary><see cref="intParam"/>.</summary>
        Int = 0,

        /// <summary><see cref="stringParam"/>.</summary>
        String = 1,

        /// <summary>The four <c>varParam</c> fields, empty ones included.</summary>
        Var = 2,
    }
}
