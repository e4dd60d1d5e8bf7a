namespace Unboxville.Game;

/// <summary>
/// The tutorial's character: runs or idles with the joystick, and after four seconds of walking in
/// all (idle time does not count) starts the next dialogue line, once.
/// </summary>
public class PlayerTut : Singleton<PlayerTut>, IActivelyCollide
{
    public const float TIME_WANT_MOVE = 4.0f;

    [SerializeField] protected internal PlayerMovementTut? playerMovementTut;
    [SerializeField] protected internal Animator? anim;
    [SerializeField] protected internal Collider? _collider;
    public string currentAnimName = "";
    [NonSerialized] protected internal float timerMoving;
    [NonSerialized] protected internal bool isShowDialogNext;

    public void OnInit() => playerMovementTut?.OnInit();

    protected override void Update()
    {
        if (playerMovementTut == null || !playerMovementTut.IsMoving())
        {
            ChangeAnim(Const.ANIM_IDLE, 0, false);
            return;
        }
        timerMoving += Time.deltaTime;
        ChangeAnim(Const.ANIM_RUN, 0, false);
        if (isShowDialogNext || timerMoving <= TIME_WANT_MOVE) return;
        isShowDialogNext = true;
        DialogueSystem.Ins.ShowAndAnimDialogueText();
    }

    public void ChangeAnim(string animName, int levelEquipIndex, bool forceChange) =>
        PlayerAnim.Change(anim, ref currentAnimName, animName, levelEquipIndex, forceChange);

    public void ChangeRandomAnimDance() => PlayerAnim.RandomDance(anim);

    /// <summary>Stopped at the marker: no more moving nor animation changes, standing idle.</summary>
    public void StopMoving()
    {
        playerMovementTut?.StopMoving();
        enabled = false;
        ChangeAnim(Const.ANIM_IDLE, 0, true);
    }
}
