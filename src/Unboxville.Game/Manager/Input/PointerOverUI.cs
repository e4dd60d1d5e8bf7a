namespace Unboxville.Game;

/// <summary>The room's one question to the UI: is this finger over an interface element?</summary>
public static class PointerOverUI
{
    public static bool IsOver(Touch touch) => EventSystem.IsPointerOverGameObject(touch.fingerId);
}
