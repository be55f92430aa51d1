namespace Mossgrove.Lab;

/// <summary>A request the lab cannot carry out, told to the user in one message.</summary>
internal sealed class LabError(string message) : Exception(message);
