/*
 * Supplies named components as list elements; Make puts one on a new scene object per
 * space-separated name, in order.
 */
using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Tessarine.Tests.Collections;

public sealed class Token : Component, ISceneObject, ISceneComponent
{
    public static Token[] Make(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => new SceneObject(n).AddComponent<Token>()).ToArray();

    public override string ToString() => Name;
}
