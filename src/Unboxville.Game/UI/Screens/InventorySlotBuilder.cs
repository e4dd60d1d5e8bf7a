/*
 * Builds one inventory slot and wires its InventorySlotUI, in an empty and unused state.
 * HouseScreenBuilder calls it once and keeps the result as the template for the strip's slots.
 * Picture and veil take their size from InventoryGrid.Slot, so the tile scales as a whole.
 */
namespace Unboxville.Game;

/// <summary>One inventory slot: a rounded tile, the piece's picture, and an "in use" check with a veil.</summary>
public static class InventorySlotBuilder
{
    public static InventorySlotUI Build(Transform parent)
    {
        var size = new Vector2(InventoryGrid.Slot, InventoryGrid.Slot);
        var tile = UI.CreateImage("InventorySlotUI", parent, UISprites.Get(UISprites.PanelFlat), Palette.ShopWell, size, UIImage.Type.Sliced);
        var slot = tile.gameObject.AddComponent<InventorySlotUI>();
        slot.bgImage = tile;
        slot.emptySprite = UISprites.Get(UISprites.PanelFlat);
        slot.normalSprite = UISprites.Get(UISprites.Panel);
        slot.btn = tile.gameObject.AddComponent<Button>();
        slot.btn.targetGraphic = tile;

        // The icon has no sprite yet, and an image without one would draw as a plain block, so it
        // starts fully transparent. Whatever assigns a sprite must also raise the alpha.
        var icon = UI.CreateImage("Icon", tile.transform, null, Color.white with { a = 0f }, size * 0.9f);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        slot.iconInventoryImage = icon;

        // The veil is created after the icon, so it draws over the picture and dims it.
        var inUse = HUDStyle.Decor(tile.transform, "InUse", UISprites.PanelFlat, Palette.Dusk with { a = 0.35f }, size, UIImage.Type.Sliced);
        UI.Stretch(inUse.rectTransform);
        HUDStyle.Badge(inUse.transform, GameSprites.Check, Palette.Green, new Vector2(1, 1), new Vector2(-26, -26), 52, 34, 2);
        inUse.gameObject.SetActive(false);
        slot.inUseGO = inUse.gameObject;
        return slot;
    }
}
