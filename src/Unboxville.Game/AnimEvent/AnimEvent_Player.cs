namespace Unboxville.Game;

/// <summary>Receives the character model's animation events.</summary>
public class AnimEvent_Player : Behaviour
{
    public Player? player;

    public void End_Anim_Idle_Lvl_1() => player?.ChangeRandomAnimDance();
}
