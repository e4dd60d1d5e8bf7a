/*
 * Paths grow one step at a time from a parent, and an empty parent stands for the document root.
 */
namespace Unboxville.Engine;

/// <summary>Builds JSON paths for error messages: <c>objects[3].components[0].fields.size</c>.</summary>
internal static class ContentPath
{
    public static string Key(string parent, string key)
    {
        bool plain = key.Length > 0;
        foreach (char c in key)
            if (!char.IsLetterOrDigit(c) && c != '_') { plain = false; break; }
        // Key("fields", "a.b") gives fields["a.b"], without a joining dot; an empty key is
        // bracketed too.
        string part = plain ? key : "[\"" + key + "\"]";
        if (parent.Length == 0) return part;
        return plain ? parent + "." + part : parent + part;
    }

    public static string Index(string parent, int index) => parent + "[" + index + "]";
}
