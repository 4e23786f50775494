namespace KiArena.Game;

/// <summary>A label that shows the name of the character a screen currently points at (nothing for 0).</summary>
public partial class CharacterCaption : Behaviour
{
    public Text? text;
    /// <summary>Names by character number.</summary>
    public string[] names = Array.Empty<string>();
    /// <summary>The character number to name, asked every frame.</summary>
    public Func<int>? number;
    /// <summary>When set, the label shows this text instead of a name.</summary>
    public Func<string>? format;

    public override void Update()
    {
        if (text == null) return;
        if (format != null) { text!.text = format(); return; }
        int n = number != null ? number() : 0;
        text!.text = n > 0 && n < names.Length ? names[n] : "";
    }
}
