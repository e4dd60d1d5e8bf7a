/*
 * Checks TypeIndex, which maps names written in content and automation commands to types. Named
 * returns every indexed type that answers to a name, while Resolve narrows them with a filter and
 * gives either one type or null with an error text. IsInstanceOfAny then tests an object against
 * such a list, so a search by base class or interface also finds derived types.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

public class TypeIndexTests : EngineTest
{
    /// <summary>
    /// These two are nested in the test class so that the dotted and "+" forms of a nested name can
    /// be tried, and the interface search has a match.
    /// </summary>
    public interface ICxOpenable { }
    public class CxNestedLid : Behaviour, ICxOpenable { }

    /// <summary>
    /// Each row pairs an accepted spelling with its type. The rows include an interface and the
    /// data class CxZone, so the index is not limited to components.
    /// </summary>
    public static TheoryData<string, Type> Names => new()
    {
        { "CxBox", typeof(CxBox) },
        { "Unboxville.Engine.Tests.Content.CxBox", typeof(CxBox) },
        { "TypeIndexTests.CxNestedLid", typeof(CxNestedLid) },
        { "Unboxville.Engine.Tests.Content.TypeIndexTests.CxNestedLid", typeof(CxNestedLid) },
        { "Unboxville.Engine.Tests.Content.TypeIndexTests+CxNestedLid", typeof(CxNestedLid) },
        { "ICxOpenable", typeof(ICxOpenable) },
        { "GameObject", typeof(GameObject) },
        { "CxZone", typeof(CxZone) },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_type_answers_to_its_simple_full_and_nested_names(string name, Type expected)
    {
        Assert.Equal(new[] { expected }, TypeIndex.Named(name));
        // The filter lets everything through, so the result depends on the name alone.
        Assert.Same(expected, TypeIndex.Resolve(name, _ => true, "some", out var error));
        Assert.Null(error);
    }

    [Fact]
    public void Only_our_assemblies_are_indexed_and_unknown_or_shared_names_are_refused()
    {
        // A framework type is not ours: content and automation must not reach into it.
        Assert.Empty(TypeIndex.Named("String"));
        Assert.Empty(TypeIndex.Named("System.IO.File"));

        Assert.Null(TypeIndex.Resolve("CxNope", TypeIndex.IsComponent, "component", out var unknown));
        Assert.Equal("unknown component type 'CxNope'", unknown);

        // Two namespaces declare a CxTwin. Named returns both, but Resolve must not choose between
        // them, and its error lists the full names to pick from.
        Assert.Equal(2, TypeIndex.Named("CxTwin").Count);
        Assert.Null(TypeIndex.Resolve("CxTwin", TypeIndex.IsComponent, "component", out var shared));
        Assert.Contains("is ambiguous", shared);
        Assert.Contains("Unboxville.Engine.Tests.Content.TwinA.CxTwin", shared);
        Assert.Contains("Unboxville.Engine.Tests.Content.TwinB.CxTwin", shared);

        // The filter applies before ambiguity: a data class is no component.
        Assert.Null(TypeIndex.Resolve("CxZone", TypeIndex.IsComponent, "component", out var notComponent));
        Assert.Equal("unknown component type 'CxZone'", notComponent);
    }

    [Fact]
    public void A_search_by_base_class_or_interface_matches_what_derives_from_it()
    {
        var go = new GameObject("Probe");
        try
        {
            var derived = go.AddComponent<CxDerived>();
            var lid = go.AddComponent<CxNestedLid>();
            Assert.True(TypeIndex.IsInstanceOfAny(derived, TypeIndex.Named("CxBase")));
            Assert.True(TypeIndex.IsInstanceOfAny(lid, TypeIndex.Named("ICxOpenable")));
            Assert.True(TypeIndex.IsInstanceOfAny(lid, TypeIndex.Named("Behaviour")));
            // Both components sit on the same object, so the match has to be made on the
            // component's own type and not on its neighbours.
            Assert.False(TypeIndex.IsInstanceOfAny(derived, TypeIndex.Named("CxNestedLid")));
        }
        finally { EngineObject.DestroyImmediate(go); }
    }
}
