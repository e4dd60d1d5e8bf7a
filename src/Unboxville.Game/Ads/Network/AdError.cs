namespace Unboxville.Game;

/// <summary>A failed load or display: its code (printed by name) and a sentence for the log.</summary>
public sealed class AdError
{
    public AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }
    public string Message { get; }

    public override string ToString() => $"AdError {Code} ({(int)Code}): {Message}";
}
