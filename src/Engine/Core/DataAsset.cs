namespace Mossgrove.Engine;

/// <summary>Designer data shared by reference; never copied when a template is instantiated.</summary>
public abstract class DataAsset : EngineObject
{
    public static T Create<T>(string name = "") where T : DataAsset, new() => new() { Name = name };
}
