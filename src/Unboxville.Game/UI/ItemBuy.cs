namespace Unboxville.Game;

/// <summary>
/// Base of the shops' item rows. A row asks to be bought (or says it cannot be afforded) through
/// static events; the open shop answers them, and the confirmation popup calls BuyingItem.
/// </summary>
public abstract class ItemBuy : Behaviour
{
    /// <summary>A purchase changed the coins or diamonds: the top bar reads them again.</summary>
    public static event Action? OnRequest_Update_UI_Coin_Diamond;
    /// <summary>The player can afford this row and asks to buy it.</summary>
    public static event Action<ItemBuy>? OnRequest_Open_Panel_Sure_Buy;
    /// <summary>The row's price is out of reach.</summary>
    public static event Action? OnRequest_Open_Panel_Cant_Buy;

    /// <summary>Carries out the purchase; the price was checked when the buy button was pressed.</summary>
    public abstract void BuyingItem();

    protected void Invoke_Update_UI_Coin_Diamond() => Raise(OnRequest_Update_UI_Coin_Diamond);

    protected void Invoke_Open_Panel_Sure_Buy()
    {
        try { OnRequest_Open_Panel_Sure_Buy?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected void Invoke_Open_Panel_Cant_Buy() => Raise(OnRequest_Open_Panel_Cant_Buy);

    static void Raise(Action? handlers)
    {
        try { handlers?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>The thumbnail of an item: its own icon if content gave one, else a picture of its 3D model.</summary>
    public static Sprite? Thumbnail(object? itemSprite, GameObject? model, string key) =>
        itemSprite as Sprite ?? (model != null ? ModelThumbnails.Get(key, model) : null);
}
