namespace Unboxville.Game;

/// <summary>A `Drawer` drawer carries the decor put into it; a `Normal` one only slides.</summary>
public enum DrawerType
{
    Normal = 0,
    Drawer = 1,
}
