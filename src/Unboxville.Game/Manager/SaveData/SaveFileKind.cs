namespace Unboxville.Game;

/// <summary>What stands at a save path, found without opening it.</summary>
public enum SaveFileKind
{
    Missing,
    /// <summary>A regular file (or a link to one): safe to read.</summary>
    Regular,
    Directory,
    /// <summary>A pipe, device, socket or dangling link: never opened, since a read could block or never end.</summary>
    Special,
}
