namespace Packages.UIController;

/// <summary>A UI piece that must be prepared before first use, even while its scene object is inactive.</summary>
public interface IInitializableUI
{
    /// <summary>Safe to call any number of times.</summary>
    void Initialize();
}
