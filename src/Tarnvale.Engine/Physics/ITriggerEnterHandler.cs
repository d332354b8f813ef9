namespace Tarnvale.Engine.Physics;

/// <summary>
/// A component told when a collider starts to overlap a trigger collider on its node (or, on the other
/// collider's node, when it starts to overlap a trigger).
/// </summary>
public interface ITriggerEnterHandler
{
    /// <summary>The other collider of the pair began to overlap.</summary>
    void OnTriggerEnter(Collider other);
}
