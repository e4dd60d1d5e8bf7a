/*
 * Lets callers read a surface's SurfaceType without knowing its concrete class.
 */
namespace Unboxville.Game;

public interface ISurface
{
    SurfaceType GetSurface();
}
