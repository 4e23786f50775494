namespace KiArena.Game;

/// <summary>What a selection or shop screen tells of one fighter: name, title, strengths, specials and price.</summary>
public sealed class FighterCard
{
    public int number;
    public string name = "", title = "";
    /// <summary>Strengths by name, each from 0 (the weakest of the roster) to 1 (the strongest).</summary>
    public (string label, float amount)[] strengths = Array.Empty<(string, float)>();
    /// <summary>The names of the four specials.</summary>
    public string[] specials = Array.Empty<string>();
    public int price;
}
