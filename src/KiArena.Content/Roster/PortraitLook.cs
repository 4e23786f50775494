namespace KiArena.Content;

/// <summary>
/// The designer values of the portrait tiles: how dark the backdrop and its halo are against the aura, how much
/// brighter a form glows, and the body proportions a tile has room for.
/// </summary>
public static class PortraitDesign
{
    /// <summary>The backdrop is the aura shaded by this factor (forms: darker, so their glow stands out).</summary>
    public const float BackdropShade = 0.42f, FormBackdropShade = 0.34f;
    /// <summary>The halo behind the head is the aura shaded by this factor.</summary>
    public const float HaloShade = 0.72f, FormHaloShade = 0.85f;
    /// <summary>A form's glow is its transformed aura lifted this far toward white.</summary>
    public const float FormGlowLift = 0.25f;
    /// <summary>Shoulder width and head size are kept in these ranges, so that the bust fits the tile.</summary>
    public const float MinBulk = 0.8f, MaxBulk = 1.3f, MinHeadSize = 0.9f, MaxHeadSize = 1.1f;
}

/// <summary>What a character's portrait shows, taken once from its designer record.</summary>
public sealed class PortraitLook
{
    public int Number;
    /// <summary>Forms are shown powered up: the transformed hair colour, taller hair and a glow.</summary>
    public bool Transformed;
    public HairStyle Hair;
    /// <summary>The body colour the sprite is tinted with; the tint is measured against it to find dimming or highlights.</summary>
    public Color Reference;
    public Color Backdrop, BackdropGlow, Body, Trim, Skin, HairColor, Eyes, Glow;
    /// <summary>Shoulder width and head size, kept in a range that fits the tile.</summary>
    public float Bulk = 1f, HeadSize = 1f;
    public bool Cape, Pads;
    /// <summary>The character number as text, shown small in a corner.</summary>
    public string Label = "";

    /// <summary>The portrait description of a character record.</summary>
    public static PortraitLook Describe(CharacterDefinition d)
    {
        bool form = d.FormOf > 0;
        var aura = d.Aura;
        var lifted = d.AuraTransformed;
        return new PortraitLook
        {
            Number = d.Number,
            Transformed = form,
            Hair = d.Hair,
            Reference = d.Primary,
            Backdrop = Looks.Scale(aura, form ? PortraitDesign.FormBackdropShade : PortraitDesign.BackdropShade),
            BackdropGlow = Looks.Scale(aura, form ? PortraitDesign.FormHaloShade : PortraitDesign.HaloShade),
            Body = d.Primary,
            Trim = d.Secondary,
            Skin = d.Skin,
            HairColor = form ? d.HairTransformed : d.HairColor,
            Eyes = d.Eyes,
            Glow = form ? Looks.Mix(lifted, new Color(1f, 1f, 1f, lifted.a), PortraitDesign.FormGlowLift) : aura,
            Bulk = Math.Clamp(d.Bulk, PortraitDesign.MinBulk, PortraitDesign.MaxBulk),
            HeadSize = Math.Clamp(d.HeadSize, PortraitDesign.MinHeadSize, PortraitDesign.MaxHeadSize),
            Cape = d.Cape,
            Pads = d.Pads,
            Label = d.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
