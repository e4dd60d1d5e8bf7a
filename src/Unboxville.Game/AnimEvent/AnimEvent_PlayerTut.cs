namespace Unboxville.Game;

/// <summary>Receives the tutorial character model's animation events.</summary>
public class AnimEvent_PlayerTut : Behaviour
{
    public PlayerTut? playerTut;

    public void End_Anim_Idle_Lvl_1() => playerTut?.ChangeRandomAnimDance();
}
