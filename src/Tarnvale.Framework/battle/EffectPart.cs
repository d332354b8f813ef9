namespace cs;

/// <summary>Where an effect is attached on its owner.</summary>
public enum EffectPart
{
    Parent = 0,
    Head = 1,
    Nest = 2,
    Center = 3,
    foot = 4,
    LeftHand = 5,
    RightHand = 6,
}

/// <summary>What of a transform an attachment follows (flags; kept for content, not used by the holder).</summary>
[Flags]
public enum EAttachType
{
    Pos = 1,
    Rot = 2,
    Scale = 4,
    PosRot = 3,
    PosScale = 5,
    RotScale = 6,
    Transform = 7,
}
