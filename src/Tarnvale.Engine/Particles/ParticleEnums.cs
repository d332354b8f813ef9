namespace Tarnvale.Engine.Particles;

/// <summary>Where live particles are kept.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system node's space: they move, turn and scale with it.</summary>
    Local,

    /// <summary>In world space: once emitted they stay behind when the node moves (trails).</summary>
    World,
}

/// <summary>What stopping a system does to its live particles.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Emission stops; live particles finish their lives.</summary>
    StopEmitting,

    /// <summary>Emission stops and every live particle goes at once.</summary>
    StopEmittingAndClear,
}

/// <summary>The volume new particles start in and the direction they leave it.</summary>
public enum ParticleShapeKind
{
    /// <summary>From a disc of the radius, along local +z spread within the angle.</summary>
    Cone,

    /// <summary>From within a ball of the radius, outwards.</summary>
    Sphere,

    /// <summary>From within a box of the size, along local +z.</summary>
    Box,

    /// <summary>From a ring or disc of the radius in the local x-y plane, outwards in that plane.</summary>
    Circle,
}

/// <summary>How a particle renderer mixes its quads with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Adds its light: glows, sparks, fire.</summary>
    Additive,
}
