using Tessarine.UnitFramework;

namespace Gameplay;

/// <summary>One side of the battlefield: the unit that owns the side's army field.</summary>
public sealed class TeamCharacter : Unit<TeamCharacter>;
