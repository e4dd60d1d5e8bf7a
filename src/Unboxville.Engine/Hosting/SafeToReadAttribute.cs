namespace Unboxville.Engine;

/// <summary>
/// Marks a computed property whose getter only reads (no state moves, nothing is created), so the
/// automation <c>get</c> may run it. Fields and auto-properties need no mark; any other getter is
/// refused, because reading it could change the game (a random draw, a lazy load).
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class SafeToReadAttribute : Attribute { }
