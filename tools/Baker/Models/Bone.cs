namespace Mossgrove.Baker.Models;

/// <summary>The bones of the built-in humanoid rig, in the order of the body mesh's bone list.</summary>
internal enum Bone
{
    Hips,
    Spine,
    Chest,
    Head,
    UpperArmL,
    ForearmL,
    HandL,
    UpperArmR,
    ForearmR,
    HandR,
    ThighL,
    ShinL,
    FootL,
    ThighR,
    ShinR,
    FootR,
    /// <summary>The middle of the bowstring, a child of the bow hand; archers only.</summary>
    Nock,
    /// <summary>Holds the nocked arrow; scaled to nothing while no arrow is on the string.</summary>
    Arrow,
}
