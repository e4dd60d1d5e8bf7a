namespace Unboxville.Game;

/// <summary>A save file that cannot be read as a record: names the JSON path of the fault.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
