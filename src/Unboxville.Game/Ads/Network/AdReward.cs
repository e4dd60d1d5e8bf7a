namespace Unboxville.Game;

/// <summary>The reward a rewarded ad unit grants once its ad has been watched to the end.</summary>
public sealed class AdReward
{
    public AdReward(string label, int amount)
    {
        Label = label;
        Amount = amount;
    }

    public string Label { get; }
    public int Amount { get; }
}
