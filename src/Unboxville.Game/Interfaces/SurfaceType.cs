/*
 * Classifies surfaces; SurfacePlace bans Extra_Decor on every type except Extra_Surface.
 */
namespace Unboxville.Game;

public enum SurfaceType
{
    None = 0,
    Shelf = 1,
    Wall = 2,
    Drawer = 3,
    Extra_Surface = 100,
}
