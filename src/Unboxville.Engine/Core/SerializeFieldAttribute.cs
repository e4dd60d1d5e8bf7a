namespace Unboxville.Engine;

/// <summary>Marks a private field that content files set and Instantiate copies (all fields are copied; this documents intent).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
