namespace Unboxville.Game;

/// <summary>Stand-in for the city player until the walking player lands (city-world); only what the zone controller calls.</summary>
public class Player : Behaviour, IActivelyCollide
{
    public void OnInit()
    {
        var pose = GameManager.Ins.GetPlayerData();
        if (pose == null) return;
        transform.position = pose.position;
        transform.rotation = pose.rotation;
    }
}
