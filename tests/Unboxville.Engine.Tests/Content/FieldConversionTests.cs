/*
 * Checks that a JSON value ends up in a component field as the declared type. Each case writes a
 * prefab with a single field, loads it, reads the member back by reflection through Read and
 * compares its text from Show. A separate test covers two component types that share a simple
 * name.
 */
using System.Globalization;
using System.Reflection;
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

public class FieldConversionTests : EngineTest
{
    /// <summary>
    /// The order of the arms matters. Strings are kept out of the sequence arm, which would
    /// otherwise split them into characters, and numbers are formatted without the machine's
    /// culture so that 1.5 does not turn into 1,5.
    /// </summary>
    static string Show(object? v) => v switch
    {
        null => "null",
        Component c => c.gameObject.name,
        Quaternion q => string.Create(CultureInfo.InvariantCulture, $"{q.X:F3},{q.Y:F3},{q.Z:F3},{q.W:F3}"),
        System.Collections.IEnumerable e and not string => string.Join(";", e.Cast<object?>().Select(Show)),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString()!,
    };

    /// <summary>
    /// Climbs from the object's type to its bases, because reflection on a derived type does not
    /// return private fields of a base. For baseSecret on CxDerived, the first round finds nothing
    /// and the second finds it on CxBase. An unknown name throws.
    /// </summary>
    static object? Read(object target, string member)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            if (t.GetField(member, F) is { } f) return f.GetValue(target);
            if (t.GetProperty(member, F) is { } p) return p.GetValue(target);
        }
        throw new InvalidOperationException(member);
    }

    /// <summary>
    /// The secret and baseSecret rows expect private fields to be filled by name. Alpha 80 in
    /// hexadecimal is 128 / 255 = 0.502, a 90 degree turn gives sin 45° = 0.707, and members left
    /// out of a settings object keep their defaults.
    /// </summary>
    [Theory]
    [InlineData("CxBox", "count", "7", "7")]
    [InlineData("CxBox", "size", "1.5", "1.5")]
    [InlineData("CxBox", "weight", "2.25", "2.25")]
    [InlineData("CxBox", "big", "9000000000", "9000000000")]
    [InlineData("CxBox", "small", "200", "200")]
    [InlineData("CxBox", "open", "true", "True")]
    [InlineData("CxBox", "label", "\"hello\"", "hello")]
    [InlineData("CxBox", "label", "null", "null")]
    [InlineData("CxBox", "kind", "\"Large\"", "Large")]
    [InlineData("CxBox", "v2", "[1, 2]", "<1, 2>")]
    [InlineData("CxBox", "v3", "[1, 2.5, -3]", "<1, 2.5, -3>")]
    [InlineData("CxBox", "v4", "[1, 2, 3, 4]", "<1, 2, 3, 4>")]
    [InlineData("CxBox", "rot", "[0, 90, 0]", "0.000,0.707,0.000,0.707")]
    [InlineData("CxBox", "tint", "\"#FF000080\"", "RGBA(1.000, 0.000, 0.000, 0.502)")]
    [InlineData("CxBox", "tint", "\"#00FF00\"", "RGBA(0.000, 1.000, 0.000, 1.000)")]
    [InlineData("CxBox", "tint", "[0, 0, 1, 0.5]", "RGBA(0.000, 0.000, 1.000, 0.500)")]
    [InlineData("CxBox", "secret", "5", "5")]
    [InlineData("CxBox", "Speed", "3", "3")]
    [InlineData("CxBox", "settings", """{ "level": 2, "offset": [0, 1, 0], "kind": "Huge" }""", "2|<0, 1, 0>|Huge")]
    [InlineData("CxBox", "settingsList", """[ { "level": 1 }, { "level": 3, "kind": "Large" } ]""", "1|<0, 0, 0>|Small;3|<0, 0, 0>|Large")]
    [InlineData("CxBox", "template", """{ "prefab": "Gem" }""", "Gem")]
    [InlineData("CxBox", "templateItem", """{ "prefab": "Gem" }""", "Gem")]
    [InlineData("CxDerived", "baseSecret", "9", "9")]
    public void FieldValuesConvertToTheDeclaredType(string component, string field, string json, string expected)
    {
        using var folder = new ContentFolder()
            .Write("prefabs/Gem.json", """{ "components": [ { "type": "CxItem" } ] }""")
            .Write("prefabs/P.json", $$"""{ "components": [ { "type": "{{component}}", "fields": { "{{field}}": {{json}} } } ] }""");
        var lib = folder.Load();
        Assert.Empty(lib.Errors);
        // The prefab lists one component, but index 0 is taken by one that the engine supplies
        // itself.
        var target = lib.GetPrefab("P")!.components[1];
        Assert.Equal(expected, Show(Read(target, field)));
    }

    [Fact]
    public void AnAmbiguousTypeNeedsItsFullName()
    {
        // The short name fits both twins and must be refused, not guessed, while the prefab with
        // the full name still loads.
        using var folder = new ContentFolder()
            .Write("prefabs/A.json", """{ "components": [ { "type": "CxTwin" } ] }""")
            .Write("prefabs/B.json", """{ "components": [ { "type": "Unboxville.Engine.Tests.Content.TwinB.CxTwin" } ] }""");
        var lib = folder.Load();
        var error = Assert.Single(lib.Errors);
        Assert.Equal("prefabs/A.json", error.File);
        Assert.Equal("components[0].type", error.Path);
        Assert.Contains("ambiguous", error.Message);
        Assert.IsType<TwinB.CxTwin>(lib.GetPrefab("B")!.components[1]);
    }
}
