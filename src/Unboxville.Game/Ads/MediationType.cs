/*
 * Chooses which back end MediationManager activates and sends ad calls to.
 */
namespace Unboxville.Game;

public enum MediationType
{
    ARK = 0,
    Bramble = 1,
}
