/*
 * Derives the six shop forms from characters 1 and 2 and puts them in the roster table. AddForms
 * calls Form once for each: Form copies the base entry, overwrites its identity, colours and
 * special names, and stores the result under the form's own number. Whatever a form needs beyond
 * that is set on the returned record afterwards. Entries 1 and 2 must therefore be filled before
 * AddForms runs, and the table must reach index 21.
 */
namespace KiArena.Content;

public static partial class Characters
{
    static CharacterDefinition Copy(CharacterDefinition d) => d.Clone();

    /// <summary>
    /// A shop form of character <paramref name="of"/>: a copy of it under a new number, title, price and colours,
    /// with its specials renamed in order (a null name leaves that special to the caller).
    /// </summary>
    static CharacterDefinition Form(CharacterDefinition[] t, int number, int of, string title, int price,
        Color primary, Color secondary, Color hair, Color hairTransformed, Color aura, Color auraTransformed, Color beam,
        params string?[] specials)
    {
        var f = Copy(t[of]);
        // FormOf above 0 is what Roster and PortraitLook test to treat a record as a form. Title
        // is also cut up for display: "Ember Form" loses its last five characters to give
        // "(Ember)", and Slug takes only its first word, so that word should differ between forms
        // of one character.
        f.Number = number; f.FormOf = of; f.Title = title; f.Price = price;
        f.Primary = primary; f.Secondary = secondary; f.HairColor = hair; f.HairTransformed = hairTransformed;
        f.Aura = aura; f.AuraTransformed = auraTransformed; f.Beam = beam;
        // Only the name changes here; kind, timing and damage stay those of the base. The write
        // goes into the copy's Specials, so Clone must give the copy its own, or the base
        // character would be renamed too. Passing fewer names than there are specials leaves the
        // rest with their base names.
        for (int i = 0; i < specials.Length; i++)
            if (specials[i] is { } name) f.Specials[i].Name = name;
        t[number] = f;
        // The table already holds this same object, so edits the caller makes to it still reach
        // the roster.
        return f;
    }

    /// <summary>The alternative forms sold in the shop: 16, 18, 20 of character 1 and 17, 19, 21 of character 2.</summary>
    static void AddForms(CharacterDefinition[] t)
    {
        var ember = Form(t, 16, 1, "Ember Form", 1200,
            Color.Rgb(55, 30, 30), Color.Rgb(230, 90, 30), Color.Rgb(230, 80, 30), Color.Rgb(255, 120, 40),
            Color.Rgb(255, 130, 60), Color.Rgb(255, 90, 30), Color.Rgb(255, 110, 40),
            "Cinder Lance", "Furnace Cannon", "Magma Lance", "Wildfire Storm");
        ember.Pads = true;
        ember.PunchDamage = 4; ember.FinisherDamage = 8; ember.Speed = 10.5f;

        // The result is dropped because this form fights exactly like character 2 and differs only
        // in looks, names and price.
        Form(t, 17, 2, "Eclipse Form", 1200,
            Color.Rgb(20, 20, 30), Color.Rgb(220, 170, 40), Color.Rgb(230, 230, 240), Color.Rgb(200, 210, 255),
            Color.Rgb(255, 200, 90), Color.Rgb(255, 240, 170), Color.Rgb(255, 200, 80),
            "Corona Fang", "Totality Step", "Penumbra Orb", "Solar Carousel");

        var storm = Form(t, 18, 1, "Storm Form", 1600,
            Color.Rgb(40, 90, 200), Color.Rgb(230, 230, 240), Color.Rgb(170, 160, 230), Color.Rgb(215, 205, 255),
            Color.Rgb(120, 220, 255), Color.Rgb(200, 250, 255), Color.Rgb(160, 230, 255),
            null, "Monsoon Cannon", null, "Hurricane Storm");
        storm.Cape = true; storm.Speed = 11.5f; storm.DashSpeed = 38f;
        // Slots 0 and 2 were passed as null above because whole new specials replace them,
        // changing kind and numbers as well as name.
        storm.Specials[0] = Sp("Thunder Needles", SpecialKind.Volley, 0.4f, 1.4f, 4, speed: 60f, hits: 6);
        storm.Specials[2] = Sp("Lightning Step", SpecialKind.Teleport, 0.25f, 1.4f, 8, hits: 3);

        var venom = Form(t, 19, 2, "Venom Form", 1600,
            Color.Rgb(40, 140, 50), Color.Rgb(20, 30, 20), Color.Rgb(30, 80, 30), Color.Rgb(170, 255, 80),
            Color.Rgb(140, 255, 90), Color.Rgb(210, 255, 120), Color.Rgb(150, 255, 80),
            null, "Fang Step", "Blight Orb", "Hydra Carousel");
        venom.Eyes = Color.Rgb(200, 255, 40);
        venom.Specials[0] = Sp("Toxin Chain", SpecialKind.Bind, 0.5f, 2.8f, 4, speed: 36f, hits: 5);

        var zenith = Form(t, 20, 1, "Zenith Form", 2000,
            Color.Rgb(245, 245, 250), Color.Rgb(230, 180, 40), Color.Rgb(250, 250, 255), Color.Rgb(255, 250, 200),
            Color.Rgb(255, 250, 220), Color.Rgb(255, 240, 140), Color.Rgb(255, 245, 180),
            "Halo Lance", "Heaven Cannon");
        zenith.Pads = true; zenith.Cape = true; zenith.Height = 1.04f;
        zenith.PunchDamage = 4; zenith.FinisherDamage = 9; zenith.StartEnergy = 40f;
        // Only two names were passed above, so slots 2 and 3 still hold the base's specials until
        // these lines replace them.
        zenith.Specials[2] = Sp("Apex Rush", SpecialKind.Rush, 0.06f, 1.1f, 28, speed: 55f);
        zenith.Specials[3] = Sp("Paragon Cannon", SpecialKind.Beam, 1.3f, 2.2f, 38, speed: 60f, size: 4f, freeze: 0.5f);

        var voidForm = Form(t, 21, 2, "Void Form", 2000,
            Color.Rgb(10, 10, 20), Color.Rgb(120, 40, 255), Color.Rgb(10, 10, 20), Color.Rgb(140, 60, 255),
            Color.Rgb(130, 60, 255), Color.Rgb(90, 30, 200), Color.Rgb(150, 80, 255),
            "Abyss Ray", "Nowhere Step", null, "Event Horizon Carousel");
        voidForm.Skin = Color.Rgb(170, 170, 200);
        voidForm.Eyes = Color.Rgb(255, 60, 200); voidForm.Height = 1.06f; voidForm.Hair = HairStyle.Horns;
        voidForm.FinisherDamage = 8;
        voidForm.Specials[2] = Sp("Singularity", SpecialKind.Beam, 1.0f, 1.8f, 26, speed: 60f, size: 3.4f, freeze: 0.4f);
    }
}
