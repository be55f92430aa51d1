namespace Mossgrove.Engine;

/// <summary>
/// Marks a non-public field as set by the designer: instantiating a template copies it.
/// Public fields are configured without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfiguredAttribute : Attribute;

/// <summary>Keeps a public field out of template copies (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotConfiguredAttribute : Attribute;
