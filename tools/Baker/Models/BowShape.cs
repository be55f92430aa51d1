namespace Mossgrove.Baker.Models;

/// <summary>A bow's half length from grip to tip and how far its tips curl forward, away from the string.</summary>
internal readonly record struct BowShape(float HalfLength, float TipCurl)
{
    /// <summary>How far the string's ends sit behind the grip.</summary>
    public float StringDepth => HumanoidRig.BowDepth - TipCurl;
}
