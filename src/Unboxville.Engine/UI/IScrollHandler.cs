namespace Unboxville.Engine;

/// <summary>A UI pointer event handler; see EventSystem for how events are routed.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
