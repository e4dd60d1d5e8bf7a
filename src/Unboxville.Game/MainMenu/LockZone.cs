namespace Unboxville.Game;

/// <summary>The padlock on a locked zone's gate; a tap on it asks for the unlock panel.</summary>
public class LockZone : Behaviour, IClickUI3D
{
    [SerializeField] protected internal Zone? zone;

    public Zone? Zone => zone;

    public static event Action<Zone>? OnRequest_Main_Menu_Open_Panel_Unlock_Zone;

    public void Interact()
    {
        if (zone != null) OnRequest_Main_Menu_Open_Panel_Unlock_Zone?.Invoke(zone);
    }
}
