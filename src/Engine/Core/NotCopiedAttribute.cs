namespace Longshot.Engine;

/// <summary>
/// Marks a component field as per-instance runtime state: a copy made by Instantiate starts with the
/// field's default value instead of the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
