namespace Unboxville.Engine;

/// <summary>A UI pointer event handler; see EventSystem for how events are routed.</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
