/// <summary>A component seen through an interface; its engine instance ID is never 0.</summary>
public interface ISceneObject
{
    int GetInstanceID();
}
