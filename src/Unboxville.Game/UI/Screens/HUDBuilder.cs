namespace Unboxville.Game;

/// <summary>
/// Sits on a child of the HUDManager in the boot scene and builds the HUD when the scene wakes up, before
/// any Start asks for a screen. The pool is given so the flying screen coins live under the HUD's canvas.
/// </summary>
public class HUDBuilder : Behaviour
{
    public ObjectPooling? objectPooling;

    protected override void Awake()
    {
        var hud = GetComponentInParent<HUDManager>();
        if (hud == null)
        {
            Debug.LogError("HUDBuilder: needs a HUDManager on its object or a parent");
            return;
        }
        HUDScreenBuilder.Build(hud, objectPooling);
    }
}
