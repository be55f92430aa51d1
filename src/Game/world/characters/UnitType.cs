using Mossgrove.Engine;

namespace Gameplay;

/// <summary>A kind of unit (game styles pick a model by it). Compared by identity.</summary>
public sealed class UnitType : DataAsset;
