namespace Unboxville.Game.Tests.Room;

/// <summary>A decor object that counts the drag frames and drops the room input gives it.</summary>
public class CountingDecor : DecorObject
{
    public int drags, ups;

    public override void HandleMouseDrag()
    {
        drags++;
        base.HandleMouseDrag();
    }

    public override void HandleMouseUp()
    {
        ups++;
        base.HandleMouseUp();
    }
}
