namespace KiArena.Game;

/// <summary>The character number of one entry of the shop's list.</summary>
public partial class ShopSelectedCharNumber : Behaviour
{
    public int char_num;

    /// <summary>Sets <see cref="char_num"/>.</summary>
    public void SelectedCharNumber(int number) => char_num = number;
}
