namespace Unboxville.Game;

/// <summary>
/// The ride shop's events that the city player listens to. The shop screen itself grows here;
/// until then only the events exist, so the player can be worn and unworn from code and tests.
/// </summary>
public class EquipUI : Behaviour
{
    /// <summary>An owned ride was equipped or a ride was bought: the template of the ride to wear.</summary>
    public static event Action<Ride>? OnEquipAndAttachRide;
    /// <summary>The worn ride was taken off.</summary>
    public static event Action? OnUnEquip;

    public static void RaiseEquipAndAttachRide(Ride ride)
    {
        try { OnEquipAndAttachRide?.Invoke(ride); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void RaiseUnEquip()
    {
        try { OnUnEquip?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
