namespace Tarnvale.Engine.Physics;

/// <summary>A component told when a trigger pair of its node stops overlapping, or one side left the world (disabled or destroyed).</summary>
public interface ITriggerExitHandler
{
    /// <summary>The other collider of the pair no longer overlaps.</summary>
    void OnTriggerExit(Collider other);
}
