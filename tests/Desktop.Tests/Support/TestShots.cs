namespace Mossgrove.Desktop.Tests.Support;

/// <summary>Pictures drawn by the tests, kept beside the test build to look at when one fails.</summary>
internal static class TestShots
{
    public static string PathFor(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "shots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name);
    }
}
