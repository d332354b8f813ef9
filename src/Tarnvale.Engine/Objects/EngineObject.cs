namespace Tarnvale.Engine.Objects;

/// <summary>
/// Base of scene nodes and components. A destroyed object compares equal to null, as scripts and the
/// framework test liveness with a null comparison; use <see cref="IsAlive"/> where intent matters.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    /// <summary>A process-wide unique id, stable for the object's life.</summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    /// <summary>The object's name.</summary>
    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True once destruction has completed (or has been requested for immediate destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gives a copy made by memberwise cloning an id of its own.</summary>
    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>True for an object that exists and is not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Equality that treats a destroyed object as null.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    /// <summary>Inequality that treats a destroyed object as null.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <inheritdoc />
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <inheritdoc />
    public override int GetHashCode() => InstanceId;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
