namespace KiArena.Game;

/// <summary>Writes the shop's prices, by character number, into their labels.</summary>
public partial class PriceText : Behaviour
{
    public Text?[] price_text = Array.Empty<Text?>();
    /// <summary>The shop controller whose prices are shown.</summary>
    public ShoppingPurchase? shoppingPurchase;

    public override void Awake()
    {
        if (shoppingPurchase == null) return;
        var prices = shoppingPurchase!.UnlockCharPrice;
        for (int i = 0; i < price_text.Length && i < prices.Length; i++)
            if (price_text[i] != null) price_text[i]!.text = prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
