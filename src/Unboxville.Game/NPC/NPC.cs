namespace Unboxville.Game;

/// <summary>A pedestrian walking its zone's path, either way round, at 1–2.5 units a second.</summary>
public class NPC : PathMover
{
    public const float SPEED_MIN = 1f, SPEED_MAX = 2.5f;
    public const float TURN = 0.1f;

    protected override float TurnFactor => TURN;

    public void SetUpPathNPC(Transform path, int indexPos)
    {
        if (path == null) return;
        PlaceOnPath(path, indexPos, 0f);
        isRightWay = Random.value >= 0.5f;
        moveSpeed = Random.Range(SPEED_MIN, SPEED_MAX);
    }
}
