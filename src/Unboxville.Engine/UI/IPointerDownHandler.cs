namespace Unboxville.Engine;

/// <summary>A UI pointer event handler; see EventSystem for how events are routed.</summary>
internal interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
