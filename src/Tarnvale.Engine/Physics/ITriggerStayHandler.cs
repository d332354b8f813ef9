namespace Tarnvale.Engine.Physics;

/// <summary>A component told every physics step while a trigger pair of its node keeps overlapping.</summary>
public interface ITriggerStayHandler
{
    /// <summary>The other collider of the pair still overlaps.</summary>
    void OnTriggerStay(Collider other);
}
