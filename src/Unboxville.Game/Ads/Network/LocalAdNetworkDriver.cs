namespace Unboxville.Game;

/// <summary>Gives the local ad network its frame tick in real time, so loads go on while an ad pauses the game.</summary>
public sealed class LocalAdNetworkDriver : Behaviour
{
    protected override void Update() => LocalAdNetwork.Tick(Time.unscaledDeltaTime);
}
