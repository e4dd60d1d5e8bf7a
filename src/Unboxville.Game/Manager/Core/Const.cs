/*
 * Holds the strings the engine looks up by name, so a layer name must match the project's layer
 * table letter for letter.
 */
namespace Unboxville.Game;

/// <summary>Layer and animator names handed to the engine.</summary>
public static class Const
{
    /// <summary>
    /// A layer name unknown to the lookup adds no bit in CheckValidPlaceController.GetMask and
    /// raises no error, so a misspelling leaves the mask short or 0.
    /// </summary>
    public const string LAYER_DEFAULT = "Default";
    public const string LAYER_IGNORE_RAYCAST = "Ignore Raycast";
    public const string LAYER_DRAG = "Drag";
    public const string LAYER_SURFACE = "Surface";
    /// <summary>
    /// Index 10 in the default layer table, giving the mask 1 &lt;&lt; 10 = 1024.
    /// </summary>
    public const string LAYER_DECOR_OBJECTS = "Decor Objects";
    public const string LAYER_SOLID = "Solid";
    public const string LAYER_WALL_LEFT = "Wall Left";
    public const string LAYER_WALL_RIGHT = "Wall Right";

    public const string ANIM_IDLE = "Idle";
    public const string ANIM_RUN = "Run";
    public const string ANIM_DANCE = "Dance";
    public const string ANIM_LEVEL_EQUIP_INDEX = "LevelEquipIndex";
    public const string ANIM_DANCE_INDEX = "DanceIndex";
    public const string ANIM_SPEED = "AnimSpeed";
    public const string ANIM_COIN_REWARD = "CoinReward";
    public const string ANIM_COIN_DIS = "CoinDis";
    /// <summary>
    /// Zone.UnlockZone sets this trigger after hiding the gate and padlock.
    /// </summary>
    public const string ANIM_ZONE_IDLE = "ZoneIdle";
    public const string ANIM_HOME_ICON_IDLE = "HomeIconIdle";
    public const string ANIM_HOME_ICON_ACTIVE = "HomeIconActive";
    public const string ANIM_QUEST_ICON_BEGIN = "QuestIconBegin";
    public const string ANIM_QUEST_ICON_IDLE = "QuestIconIdle";
    public const string ANIM_QUEST_ICON_ACTIVE = "QuestIconActive";
}
