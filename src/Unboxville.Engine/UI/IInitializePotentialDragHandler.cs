namespace Unboxville.Engine;

/// <summary>A UI pointer event handler; see EventSystem for how events are routed.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
