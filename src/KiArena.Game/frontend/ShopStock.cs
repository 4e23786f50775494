namespace KiArena.Game;

/// <summary>Steps shared by the shop controllers: the lock display of the list and a purchase.</summary>
static class ShopStock
{
    /// <summary>
    /// For every character n from 1: reads its unlock key; a locked entry shows its locked look, an unlocked
    /// one its unlocked look and no price tag.
    /// </summary>
    public static void ShowLocks(Behaviour shop, int[] unlocked, Image?[] entries, Sprite?[] lockedImgs, Sprite?[] unlockedImgs, GameObject?[] priceTags)
    {
        for (int n = 1; n < unlocked.Length; n++)
        {
            unlocked[n] = shop.Prefs.GetInt(Keys.CharacterUnlocked(n));
            if (unlocked[n] == 0) SetLook(entries, n, lockedImgs);
            else if (unlocked[n] == 1)
            {
                SetLook(entries, n, unlockedImgs);
                Lists.Show(priceTags, n, false);
            }
        }
    }

    static void SetLook(Image?[] entries, int n, Sprite?[] looks)
    {
        if (n >= entries.Length || entries[n] == null || n >= looks.Length || looks[n] == null) return;
        if (entries[n]!.sprite != looks[n]) entries[n]!.sprite = looks[n];
    }

    /// <summary>
    /// Buys character <paramref name="n"/> when the balance covers its price: lowers the balance and "Power",
    /// writes its unlock key and plays the sound. Too little balance changes nothing.
    /// </summary>
    public static bool Buy(Behaviour shop, int n, ref int power, int[] prices, AudioSource? sound)
    {
        if (n == 0) return false;
        if (n < 1 || n >= prices.Length)
        {
            shop.Log($"character {n} has no price in {shop.gameObject.name}");
            return false;
        }
        // Paying again for a character already owned would only lose currency.
        if (shop.Prefs.GetInt(Keys.CharacterUnlocked(n)) == 1) return false;
        int price = prices[n];
        if (power < price) return false;
        power = Saturating.Add(power, -price);
        shop.Prefs.SetInt(Keys.Power, power);
        shop.Prefs.SetInt(Keys.CharacterUnlocked(n), 1);
        if (sound != null) sound!.Play();
        return true;
    }
}
