/*
 * Names the sound effects; SoundSetup turns each member's name into a clip lookup, so renaming one
 * changes which clips it finds.
 */
namespace Unboxville.Game;

public enum SFXType
{
    Button_Click = 0,
    Button_Buy = 1,
    Button_Play = 2,
    Sound_Character = 10,
    Sound_Book = 20,
    Sound_Box_Tap = 21,
    Sound_Box_Dis = 22,
    Sound_Box_Open = 23,
    Sound_Coin_City = 30,
    Sound_Coin_Plus = 31,
    Sound_Combo = 32,
    Sound_Finish = 33,
    Sound_Put_Item = 34,
    Sound_Remove = 35,
    Sound_Snap = 36,
    Sound_Diamond = 37,
    Sound_Album = 38,
}
