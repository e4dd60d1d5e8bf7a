namespace Unboxville.Engine;

/// <summary>A command that cannot be carried out; its message is the reply's error text.</summary>
internal sealed class AutomationError : Exception
{
    public AutomationError(string message) : base(message) { }
}
