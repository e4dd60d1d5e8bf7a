namespace Unboxville.Game;

/// <summary>Receives the box model's clip events and hands them to the box.</summary>
public class AnimEvent_Box : Behaviour
{
    protected Box? box;

    protected override void Awake() => box = GetComponentInParent<Box>(true);

    public void OnLastOpen() => box?.OnLastOpen();
    public void OnFinish() => box?.OnFinish();
}
