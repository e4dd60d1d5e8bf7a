namespace Unboxville.Game;

/// <summary>The animator calls shared by the city's character and the tutorial's.</summary>
public static class PlayerAnim
{
    /// <summary>Sets the trigger and the ride level, unless the same animation is already playing and the change is not forced.</summary>
    public static void Change(Animator? anim, ref string currentAnimName, string animName, int levelEquipIndex, bool forceChange)
    {
        if (!forceChange && string.Equals(currentAnimName, animName, StringComparison.Ordinal)) return;
        currentAnimName = animName;
        if (anim == null) return;
        anim.SetTrigger(animName);
        anim.SetInteger(Const.ANIM_LEVEL_EQUIP_INDEX, levelEquipIndex);
    }

    /// <summary>One of the three dances, picked at random.</summary>
    public static void RandomDance(Animator? anim)
    {
        if (anim == null) return;
        anim.SetTrigger(Const.ANIM_DANCE);
        anim.SetInteger(Const.ANIM_DANCE_INDEX, Random.Range(0, 3));
    }
}
