using Tessarine.UnitFramework;

/// <summary>The battlefield camera rig: a unit whose abilities pan, zoom and glide it.</summary>
public sealed class CameraUnit : Unit<CameraUnit>;
