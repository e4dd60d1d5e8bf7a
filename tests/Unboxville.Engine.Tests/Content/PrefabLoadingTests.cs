/*
 * Exercises how ContentLibrary turns prefab JSON into template objects, and how
 * EngineObject.Instantiate turns templates into live copies. Each test writes files through a
 * ContentFolder, loads a library from it, then checks the template tree and, where references
 * matter, a copy as well. A "ref" is a path in the tree that must end at an object of the same
 * tree, so the checks use Assert.Same on identity, not equality. The library's Errors list is
 * asserted along the way, since content faults are collected there.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

public class PrefabLoadingTests : EngineTest
{
    /// <summary>
    /// "Lid" is referenced three times on purpose: the same path has to yield a transform, a game
    /// object or a component, depending on the type of the field that receives it. The "items" list
    /// mixes a ref that names its component with one that leaves it to the element type.
    /// </summary>
    const string BoxPrefab = """
        {
          "name": "Box", "layer": "Decor Objects", "tag": "Pack",
          "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "CxBox", "enabled": false, "fields": {
                "lid": { "ref": "Lid" }, "lidObject": { "ref": "Lid" }, "lidComponent": { "ref": "Lid" },
                "items": [ { "ref": "Items/A", "component": "CxItem" }, { "ref": "Items/B" } ],
                "itemArray": [ { "ref": "Items/B" } ] } }
          ],
          "children": [
            { "name": "Lid", "components": [ { "type": "CxLid" } ] },
            { "name": "Items", "active": false, "children": [
              { "name": "A", "components": [ { "type": "CxItem", "fields": { "value": 1 } } ] },
              { "name": "B", "components": [ { "type": "CxItem", "fields": { "value": 2 } } ] } ] }
          ]
        }
        """;

    [Fact]
    public void PrefabBuildsAsTemplateAndInstantiateRemapsItsReferences()
    {
        using var folder = new ContentFolder().Write("prefabs/Box.json", BoxPrefab);
        var lib = folder.Load();
        Assert.Empty(lib.Errors);

        var template = lib.GetPrefab("Box")!;
        Assert.True(template.isTemplate);
        // The file gives the layer by name, "Decor Objects", and the template holds its index, 10.
        Assert.Equal(10, template.layer);
        Assert.Equal("Pack", template.tag);
        Assert.Equal(new Vector3(1, 2, 3), template.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), template.transform.localScale);
        // The dot product of two equal unit quaternions is 1, so the threshold leaves room for
        // float rounding.
        Assert.True(Quaternion.Dot(QuaternionEx.Euler(0, 90, 0), template.transform.localRotation) > 0.9999f);
        Assert.False(template.transform.Find("Items")!.gameObject.activeSelf);
        var box = template.GetComponent<CxBox>()!;
        Assert.False(box.enabled);
        Assert.Same(template.transform.Find("Lid"), box.lid);
        Assert.Same(box.lid!.gameObject, box.lidObject);
        Assert.Same(box.lid.GetComponent<CxLid>(), box.lidComponent);
        // The list keeps the order of the file: A holds 1 and B holds 2.
        Assert.Equal(new[] { 1, 2 }, box.items.Select(i => i.value));
        Assert.Equal(2, box.itemArray.Single().value);

        var copy = EngineObject.Instantiate(template);
        var cbox = copy.GetComponent<CxBox>()!;
        Assert.False(copy.isTemplate);
        // Find starts from the copy here, so a reference still pointing into the template would
        // fail although the names match.
        Assert.Same(copy.transform.Find("Lid"), cbox.lid);
        Assert.Same(copy.transform.Find("Lid")!.GetComponent<CxLid>(), cbox.lidComponent);
        Assert.Same(copy.transform.Find("Items/A")!.GetComponent<CxItem>(), cbox.items[0]);
        Assert.Same(copy.transform.Find("Items/B")!.GetComponent<CxItem>(), cbox.itemArray[0]);
        // Asking by component type gives the component on the same template that was built above,
        // not on a fresh build.
        Assert.Same(lib.GetPrefab<CxBox>("Box"), box);
    }

    [Fact]
    public void NestedPrefabInstancesTakeOverridesAndReferToTheOuterFile()
    {
        // Shelf places Item twice, once by its bare name and once by its folder path "Decor/Item".
        // Shelf.json has no "name", so its root takes the file's name. The "" key under
        // "overrides" addresses the root of the nested instance.
        using var folder = new ContentFolder()
            .Write("prefabs/Decor/Item.json", """
                { "name": "Item", "position": [0, 5, 0],
                  "components": [ { "type": "CxItem", "fields": { "value": 1 } }, { "type": "CxBox", "fields": { "lid": { "ref": "Gem" } } } ],
                  "children": [ { "name": "Gem" } ] }
                """)
            .Write("prefabs/Shelf.json", """
                { "components": [ { "type": "CxBox", "fields": { "items": [ { "ref": "Left" }, { "ref": "Right" } ], "lid": { "ref": "Left/Gem" } } } ],
                  "children": [
                    { "prefab": "Item", "name": "Left", "position": [1, 0, 0],
                      "overrides": { "": { "CxItem": { "value": 5 }, "CxBox": { "lidObject": { "ref": "Right" } } } },
                      "children": [ { "name": "Extra", "components": [ { "type": "CxLid" } ] } ] },
                    { "prefab": "Decor/Item", "name": "Right" }
                  ] }
                """);
        var lib = folder.Load();
        Assert.Empty(lib.Errors);

        var shelf = lib.GetPrefab("Shelf")!;
        Assert.Equal("Shelf", shelf.name);
        var left = shelf.transform.Find("Left")!.gameObject;
        var right = shelf.transform.Find("Right")!.gameObject;
        Assert.True(left.isTemplate);
        Assert.Equal(new Vector3(1, 0, 0), left.transform.localPosition);
        // Right gives no position and keeps the prefab's (0, 5, 0), while Left's own position
        // replaces it outright: (1, 0, 0), not a sum.
        Assert.Equal(new Vector3(0, 5, 0), right.transform.localPosition);
        Assert.Equal(5, left.GetComponent<CxItem>()!.value);
        Assert.Equal(1, right.GetComponent<CxItem>()!.value);
        // The override of 5 on Left must stay in that instance; the Item template still reads 1.
        Assert.Equal(1, lib.GetPrefab<CxItem>("Item")!.value);
        // the inner prefab's own reference was remapped into each instance
        Assert.Same(left.transform.Find("Gem"), left.GetComponent<CxBox>()!.lid);
        // A ref inside an override is looked up from the Shelf root. Item has no child named
        // Right, so looking inside the instance would find nothing.
        Assert.Same(right, left.GetComponent<CxBox>()!.lidObject);
        Assert.NotNull(left.transform.Find("Extra")!.GetComponent<CxLid>());

        var copy = EngineObject.Instantiate(shelf);
        var cbox = copy.GetComponent<CxBox>()!;
        Assert.Same(copy.transform.Find("Left")!.GetComponent<CxItem>(), cbox.items[0]);
        Assert.Same(copy.transform.Find("Left/Gem"), cbox.lid);
        // A reference that crosses from one nested instance to its sibling is remapped too when
        // the whole shelf is copied.
        Assert.Same(copy.transform.Find("Right")!.gameObject, copy.transform.Find("Left")!.GetComponent<CxBox>()!.lidObject);
    }

    [Fact]
    public void PrefabsBuildLazilyWhenAsked()
    {
        using var folder = new ContentFolder()
            .Write("prefabs/Good.json", """{ "components": [ { "type": "CxItem", "fields": { "value": 3 } } ] }""")
            .Write("prefabs/Bad.json", """{ "components": [ { "type": "Nothing" } ] }""");
        // With buildPrefabs off, loading does not yet report the unknown component type in
        // Bad.json; the error appears only once that prefab is requested.
        var lib = folder.Load(buildPrefabs: false);
        Assert.Empty(lib.Errors);
        Assert.Equal(3, lib.GetPrefab<CxItem>("Good")!.value);
        Assert.Empty(lib.Errors);
        // A faulty component does not cost the whole prefab: the object is still returned and one
        // error is recorded.
        Assert.NotNull(lib.GetPrefab("Bad"));
        Assert.Single(lib.Errors);
        // An unknown prefab name gives null.
        Assert.Null(lib.GetPrefab("Missing"));
    }
}
