using Mossgrove.Engine;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// Contract violations of the framework: an exception without a message, the offending
/// object going along as the log's context.
/// </summary>
internal static class Faults
{
    public static InvalidOperationException Violation() => new(string.Empty);

    public static void Report(object? context) => Log.Exception(Violation(), context);
}
