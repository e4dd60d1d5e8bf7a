namespace Unboxville.Engine;

/// <summary>
/// Marker of the UI's pointer event handlers. The event system sends each event to the components of
/// the first object, from the topmost graphic under the pointer upwards, that handles it.
/// </summary>
internal interface IEventSystemHandler { }
